namespace Afterbell.Game.Cosmetics;

/// <summary>
/// The record stored in the save file. The member order is the order in the file. <c>currentLevel</c>
/// is a member for the file's sake only: it is always written as 0 and never read back.
/// </summary>
public sealed class Data
{
    public int currentCostumeIndex;
    public int currentHairIndex;
    public int currentEyesIndex;
    public int currentHatIndex;
    public int currentBunnyIndex;
    public bool[] costumeUnlocked = [];
    public bool[] hatUnlocked = [];
    public bool[] hairUnlocked = [];
    public bool[] eyesUnlocked = [];
    public bool[] bunnyUnlocked = [];
    public bool[] level = [];
    public int currentLevel;
}
