namespace Afterbell.Game.Cosmetics;

/// <summary>The preview button of a hat in the shop.</summary>
public sealed class PreviewHat : PreviewButton
{
    protected override ItemKind Kind => ItemKind.Hat;

    public void OnPreviewHats() => Preview();
}
