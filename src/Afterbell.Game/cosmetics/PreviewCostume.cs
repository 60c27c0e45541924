namespace Afterbell.Game.Cosmetics;

/// <summary>The preview button of a costume in the shop.</summary>
public sealed class PreviewCostume : PreviewButton
{
    protected override ItemKind Kind => ItemKind.Costume;

    public void OnPreviewCostume() => Preview();
}
