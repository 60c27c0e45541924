/*
 * Tests saving and loading in two passes that share one temporary folder and one random generator.
 * The first kills a separate saver process and loads what it left; the second damages good saves
 * in this process and loads those. Both go through GameData, so the data directory must be set
 * before either starts. The folder is deleted at the end even if a pass throws.
 */
using System.Diagnostics;
using Afterbell.Engine.Storage;
using Afterbell.Game.Cosmetics;
using Afterbell.SaveTorture;

namespace Afterbell.Bench;

/// <summary>
/// How well the save survives what players' machines do to it. A saver process that writes an
/// ever-changing state is killed at random moments mid-save, and each time what it left behind is
/// loaded: <c>kills</c>, <c>kills_save_lost</c> (nothing whole loaded), <c>kills_from_backup</c>.
/// Then good saves are mutated (bits flipped, bytes overwritten, cut, inserted or dropped, blocks
/// repeated) and loaded: <c>mutated_saves</c>, <c>mutated_exceptions</c> (must be 0),
/// <c>mutated_rejected</c>, <c>mutated_loaded</c>, <c>mutated_ms_max</c>.
/// Options: --kills N (default 300), --mutations N (default 22000), --seed N.
/// </summary>
public sealed class SaveBench : IBench
{
    public string Name => "saves";

    public void Run(string[] args)
    {
        var kills = Option(args, "--kills", 300);
        var mutations = Option(args, "--mutations", 22_000);
        // Kill draws one number per round before Mutate starts, so another --kills value also
        // changes the mutations made with the same seed.
        var rng = new Random(Option(args, "--seed", 20261225));
        var folder = Directory.CreateTempSubdirectory("afterbell-bench-saves-").FullName;
        try
        {
            PersistentStorage.DataDirectory = folder;
            Kill(kills, folder, rng);
            Mutate(mutations, folder, rng);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Kill(int kills, string folder, Random rng)
    {
        int lost = 0, fromBackup = 0;
        for (var round = 0; round < kills; round++)
        {
            using (var saver = StartSaver(folder))
            {
                var clock = Stopwatch.StartNew();
                // Stops waiting once a save exists, the saver has ended or 10 seconds have passed,
                // so a saver that never writes cannot hang the bench.
                while (!File.Exists(GameData.SavePath) && !saver.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10))
                    Thread.Sleep(1);
                Thread.Sleep(rng.Next(1, 60));
                if (!saver.HasExited)
                    saver.Kill(entireProcessTree: true);
                // The saver must be gone before loading, or it could still be changing the files.
                saver.WaitForExit();
            }
            var result = GameData.LoadData();
            // A load that reports success still counts as lost when the state it produced is not
            // recognised.
            if (result is not (SaveLoadResult.Loaded or SaveLoadResult.LoadedFromBackup) || TortureState.Recognise() == null)
                lost++;
            if (result == SaveLoadResult.LoadedFromBackup)
                fromBackup++;
        }
        Print("kills", kills);
        Print("kills_save_lost", lost);
        Print("kills_from_backup", fromBackup);
    }

    static Process StartSaver(string folder)
    {
        // Runs the assembly that holds TortureState under the dotnet host, with the folder as its
        // only argument.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardError = true };
        start.ArgumentList.Add(typeof(TortureState).Assembly.Location);
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }

    static void Mutate(int count, string folder, Random rng)
    {
        int exceptions = 0, rejected = 0, loaded = 0;
        double slowest = 0;
        // Clears what the killed savers left, so the first mutation starts from an empty folder.
        foreach (var file in Directory.GetFiles(folder))
            File.Delete(file);
        for (var i = 0; i < count; i++)
        {
            TortureState.Apply(rng.Next(1, 5000));
            GameData.SaveData();
            var bytes = Mutated(File.ReadAllBytes(GameData.SavePath), rng);
            // Removes everything the save wrote, so the damaged bytes are the only file there to
            // load.
            foreach (var file in Directory.GetFiles(folder))
                File.Delete(file);
            File.WriteAllBytes(GameData.SavePath, bytes);
            var clock = Stopwatch.StartNew();
            try
            {
                // Any other result counts as rejected, a load from backup included.
                if (GameData.LoadData() == SaveLoadResult.Loaded)
                    loaded++;
                else
                    rejected++;
            }
            catch (Exception e)
            {
                exceptions++;
                if (exceptions <= 3)
                    Console.Error.WriteLine($"mutation {i}: {e.GetType().Name}: {e.Message}");
            }
            // Placed after the catch, so loads that threw count towards the maximum too.
            slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds);
        }
        Print("mutated_saves", count);
        Print("mutated_exceptions", exceptions);
        Print("mutated_rejected", rejected);
        Print("mutated_loaded", loaded);
        Print("mutated_ms_max", Math.Round(slowest, 2));
    }

    /// <summary>One to four changes of one of six kinds, at random places.</summary>
    static byte[] Mutated(byte[] save, Random rng)
    {
        var bytes = save.ToList();
        // A cut at position 0 empties the list; the count check then ends the loop, as there is no
        // byte left to index.
        for (var changes = rng.Next(1, 5); changes > 0 && bytes.Count > 0; changes--)
        {
            var at = rng.Next(bytes.Count);
            switch (rng.Next(6))
            {
                // Flips a single bit: a draw of 3 gives the mask 8.
                case 0: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: bytes[at] = (byte)rng.Next(256); break;
                case 2: bytes.RemoveRange(at, bytes.Count - at); break;
                case 3: bytes.InsertRange(at, Enumerable.Range(0, rng.Next(1, 9)).Select(_ => (byte)rng.Next(256))); break;
                // Drops 1 to 8 bytes, limited to what remains: a draw of 5 two bytes before the
                // end removes 2.
                case 4: bytes.RemoveRange(at, Math.Min(rng.Next(1, 9), bytes.Count - at)); break;
                // Repeats a block of up to 32 bytes; ToList copies it before the insertion changes
                // the list being read.
                case 5: bytes.InsertRange(at, bytes.Skip(rng.Next(bytes.Count)).Take(rng.Next(1, 33)).ToList()); break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Uses the value after the first occurrence of the name; a missing name, a name in last place
    /// or a value that is no integer gives the fallback.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var n) ? n : fallback;
    }

    static void Print(string name, object value) => Console.WriteLine($"{name}: {value}");
}
