using System.Globalization;

namespace Afterbell.Game.Cosmetics;

/// <summary>A shop entry is named with its item's index: "0", "1", ... up to the kind's last item.</summary>
public static class ShopEntryName
{
    /// <summary>The index the name stands for, or null with the reason when it is not one of the kind's items.</summary>
    public static int? Parse(string name, ItemKind kind, out string? problem)
    {
        problem = null;
        if (name.Length == 0 || !name.All(char.IsAsciiDigit) || !int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            problem = $"the shop entry \"{name}\" is not named with an item index (a whole number from 0 to {kind.Count - 1})";
        else if (index >= kind.Count)
            problem = $"the shop entry \"{name}\" is past the last of the {kind.Count} items of its kind (0 to {kind.Count - 1})";
        else
            return index;
        return null;
    }
}
