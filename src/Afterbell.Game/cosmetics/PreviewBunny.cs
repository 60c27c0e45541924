namespace Afterbell.Game.Cosmetics;

/// <summary>The preview button of a bunny ears in the shop.</summary>
public sealed class PreviewBunny : PreviewButton
{
    protected override ItemKind Kind => ItemKind.Bunny;

    public void OnPreviewBunny() => Preview();
}
