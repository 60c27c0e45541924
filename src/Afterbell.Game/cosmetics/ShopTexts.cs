namespace Afterbell.Game.Cosmetics;

/// <summary>The shop's button labels, as players read them.</summary>
public static class ShopTexts
{
    /// <summary>On every item that is not the equipped one, locked or not.</summary>
    public const string Equipe = "Equipe";

    /// <summary>On the equipped item of its kind.</summary>
    public const string Equiped = "Equiped";
}
