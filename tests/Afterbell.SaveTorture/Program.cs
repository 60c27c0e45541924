using Afterbell.Engine.Storage;
using Afterbell.Game.Cosmetics;
using Afterbell.SaveTorture;

// Saves an ever-changing state into the given folder until it is killed. The save tests kill it at
// random moments and check that what it leaves behind still loads.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Afterbell.SaveTorture <data directory>");
    return 2;
}
PersistentStorage.DataDirectory = args[0];
for (var n = 1; ; n++)
{
    TortureState.Apply(n);
    if (!GameData.SaveData())
    {
        Console.Error.WriteLine($"save {n} failed");
        return 1;
    }
}
