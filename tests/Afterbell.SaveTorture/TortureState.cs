using Afterbell.Game.Cosmetics;

namespace Afterbell.SaveTorture;

/// <summary>
/// A save state that can be recognised again from its number: every equipped index holds the
/// number and every table is a pattern of it, with lengths that change so the file size changes too.
/// A torn save shows up as a state that matches no number.
/// </summary>
public static class TortureState
{
    public static void Apply(int n)
    {
        GameData.currentCostumeIndex = GameData.currentHairIndex = GameData.currentEyesIndex = n;
        GameData.currentHatIndex = GameData.currentBunnyIndex = n;
        GameData.costumeUnlocked = Pattern(n, 11);
        GameData.hatUnlocked = Pattern(n + 1, 16);
        GameData.hairUnlocked = Pattern(n + 2, 39);
        GameData.eyesUnlocked = Pattern(n + 3, 23);
        GameData.bunnyUnlocked = Pattern(n + 4, 12);
        GameData.level = Pattern(n + 5, 10);
    }

    /// <summary>The number of the state in <see cref="GameData"/>, or null when it is not a whole state.</summary>
    public static int? Recognise()
    {
        var n = GameData.currentCostumeIndex;
        var indices = new[] { GameData.currentHairIndex, GameData.currentEyesIndex, GameData.currentHatIndex, GameData.currentBunnyIndex };
        if (indices.Any(i => i != n))
            return null;
        var whole = GameData.costumeUnlocked.SequenceEqual(Pattern(n, 11))
            && GameData.hatUnlocked.SequenceEqual(Pattern(n + 1, 16))
            && GameData.hairUnlocked.SequenceEqual(Pattern(n + 2, 39))
            && GameData.eyesUnlocked.SequenceEqual(Pattern(n + 3, 23))
            && GameData.bunnyUnlocked.SequenceEqual(Pattern(n + 4, 12))
            && GameData.level.SequenceEqual(Pattern(n + 5, 10));
        return whole ? n : null;
    }

    static bool[] Pattern(int seed, int baseLength)
    {
        var table = new bool[baseLength + seed % 7];
        var rng = new Random(seed);
        for (var i = 0; i < table.Length; i++)
            table[i] = rng.Next(2) == 1;
        return table;
    }
}
