/*
 * Rebuilds a Data from save bytes by asking the platform's NRBF decoder for each field by name,
 * and hands back the root record too, so that tests can inspect member order and raw arrays.
 */
using System.Formats.Nrbf;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

/// <summary>Decodes a save file with the platform library's own decoder, independent of the game's reader.</summary>
static class NrbfOracle
{
    public static (Data Data, ClassRecord Root) Decode(byte[] file)
    {
        using var stream = new MemoryStream(file);
        // leaveOpen keeps the stream usable for the position check below.
        var root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
        Assert.Equal("Data", root.TypeName.FullName);
        // The decoder must have consumed the whole input, so bytes left over after the end record
        // fail the test here.
        Assert.Equal(stream.Length, stream.Position);
        var data = new Data
        {
            currentCostumeIndex = root.GetInt32("currentCostumeIndex"),
            currentHairIndex = root.GetInt32("currentHairIndex"),
            currentEyesIndex = root.GetInt32("currentEyesIndex"),
            currentHatIndex = root.GetInt32("currentHatIndex"),
            currentBunnyIndex = root.GetInt32("currentBunnyIndex"),
            costumeUnlocked = Table(root, "costumeUnlocked"),
            hatUnlocked = Table(root, "hatUnlocked"),
            hairUnlocked = Table(root, "hairUnlocked"),
            eyesUnlocked = Table(root, "eyesUnlocked"),
            bunnyUnlocked = Table(root, "bunnyUnlocked"),
            level = Table(root, "level"),
            currentLevel = root.GetInt32("currentLevel"),
        };
        return (data, root);
    }

    static bool[] Table(ClassRecord root, string member) => (bool[])root.GetArrayRecord(member)!.GetArray(typeof(bool[]));
}
