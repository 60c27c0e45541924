using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>Loads the save when its scene starts; without one, the first item of every kind and the first day are unlocked.</summary>
public sealed class DataLoader : Component
{
    protected override void OnStart()
    {
        switch (GameData.LoadData())
        {
            case SaveLoadResult.Rejected:
                World.Log.Warning(LogTexts.SaveRejected);
                break;
            case SaveLoadResult.LoadedFromBackup:
                World.Log.Warning(LogTexts.SaveRestoredFromBackup);
                break;
        }
        if (GameData.SaveDataExists())
            return;
        // Nothing is written yet: the file first appears at the first victory or equip.
        GameData.Unlock(GameData.costumeUnlocked, 0);
        GameData.Unlock(GameData.hairUnlocked, 0);
        GameData.Unlock(GameData.eyesUnlocked, 0);
        GameData.Unlock(GameData.hatUnlocked, 0);
        GameData.Unlock(GameData.bunnyUnlocked, 0);
        GameData.Unlock(GameData.level, 0);
    }
}
