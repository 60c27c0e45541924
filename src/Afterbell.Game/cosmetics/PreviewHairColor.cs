namespace Afterbell.Game.Cosmetics;

/// <summary>The preview button of a hair colour in the shop.</summary>
public sealed class PreviewHairColor : PreviewButton
{
    protected override ItemKind Kind => ItemKind.Hair;

    public void OnPreviewHairColor() => Preview();
}
