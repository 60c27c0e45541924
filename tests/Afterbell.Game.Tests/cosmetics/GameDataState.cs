/*
 * Turns the static GameData into one line of text and fills it with seeded random values. A test
 * can scramble the state, describe it, run a save, load or reset, and describe it again: equal
 * strings mean equal fields. Both methods work directly on the shared static fields, so a
 * scrambled state stays until something sets it again.
 */
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

/// <summary>Every field of <see cref="GameData"/> as text, so two moments can be compared at once.</summary>
static class GameDataState
{
    /// <summary>
    /// A field added to GameData has to be added here too, or a difference in it goes unnoticed.
    /// </summary>
    public static string Describe() => string.Join("; ",
        Tables("level", GameData.level),
        $"current {GameData.currentLevel}",
        $"preview {GameData.previewCostumeIndex} {GameData.previewHairIndex} {GameData.previewEyesIndex} {GameData.previewHatIndex} {GameData.previewBunnyIndex}",
        $"equipped {GameData.currentCostumeIndex} {GameData.currentHairIndex} {GameData.currentEyesIndex} {GameData.currentHatIndex} {GameData.currentBunnyIndex}",
        Tables("costume", GameData.costumeUnlocked),
        Tables("hat", GameData.hatUnlocked),
        Tables("hair", GameData.hairUnlocked),
        Tables("eyes", GameData.eyesUnlocked),
        Tables("bunny", GameData.bunnyUnlocked));

    /// <summary>
    /// One digit per entry, so true, false, true under the name hat gives "hat 101". A different
    /// length shows as well.
    /// </summary>
    static string Tables(string name, bool[] table) => $"{name} {string.Concat(table.Select(b => b ? '1' : '0'))}";

    /// <summary>A state where every field differs from a fresh start, drawn from <paramref name="seed"/>.</summary>
    public static void Scramble(int seed, bool oddLengths = false)
    {
        // The same seed gives the same state only while the order of the draws below stays the
        // same, since they share one generator.
        var rng = new Random(seed);
        bool[] Table(int length)
        {
            // With odd lengths a table of 10 gets anything from 0 to 19 entries, so empty, short
            // and overlong tables all occur.
            var t = new bool[oddLengths ? rng.Next(0, 2 * length) : length];
            for (var i = 0; i < t.Length; i++)
                t[i] = rng.Next(2) == 1;
            return t;
        }
        GameData.level = Table(10);
        // The upper bound is exclusive, so this gives 1 to 9; starting at 1 keeps the value away
        // from 0.
        GameData.currentLevel = rng.Next(1, 10);
        GameData.previewCostumeIndex = rng.Next(1, 11);
        GameData.previewHairIndex = rng.Next(1, 39);
        GameData.previewEyesIndex = rng.Next(1, 23);
        GameData.previewHatIndex = rng.Next(1, 16);
        GameData.previewBunnyIndex = rng.Next(1, 12);
        // Covers nearly the whole int range, negative values included, so a number stored in fewer
        // bits would show.
        GameData.currentCostumeIndex = rng.Next(int.MinValue, int.MaxValue);
        GameData.currentHairIndex = rng.Next(1, 39);
        GameData.currentEyesIndex = rng.Next(1, 23);
        GameData.currentHatIndex = rng.Next(1, 16);
        // Negative on purpose, from -11 to -1, so that the sign has to survive too.
        GameData.currentBunnyIndex = -rng.Next(1, 12);
        GameData.costumeUnlocked = Table(11);
        GameData.hatUnlocked = Table(16);
        GameData.hairUnlocked = Table(39);
        GameData.eyesUnlocked = Table(23);
        GameData.bunnyUnlocked = Table(12);
    }
}
