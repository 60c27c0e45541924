namespace Afterbell.Game.Cosmetics;

/// <summary>The preview button of a eye colour in the shop.</summary>
public sealed class PreviewEyesColor : PreviewButton
{
    protected override ItemKind Kind => ItemKind.Eyes;

    public void OnPreviewEyesColor() => Preview();
}
