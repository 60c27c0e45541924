/*
 * Checks that plans survive being written to disk and that an outdated or damaged file is never
 * taken for a valid one. The first two tests use PlanFile directly, writing a fixture and reading
 * it back whole, under another key or after damage. The last goes through PlanCache and PlanKey
 * with a tiny content folder of its own, changing one input at a time to see whether the kept plan
 * still loads. Every case works in its own temporary folder.
 */
using Afterbell.Game.Planner;

namespace Afterbell.Game.Tests.Planner;

public sealed class PlanFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so no case sees another's files, and Dispose
    /// removes them even after a failure.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("afterbell-plans-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_plan_reads_back_sample_for_sample_and_only_for_its_own_key()
    {
        var plan = PlanFixtures.Walking("key-1");
        var path = Path.Combine(folder, "day.plan");
        PlanFile.Write(plan, path);

        var read = PlanFile.Read(path, "key-1");
        Assert.NotNull(read);
        Assert.Equal((plan.StartSecond, plan.Seconds), (read.StartSecond, read.Seconds));
        Assert.Equal(plan.Activities, read.Activities);
        Assert.Equal(plan.Places, read.Places);
        foreach (var (a, b) in plan.Characters.Zip(read.Characters))
        {
            Assert.Equal((a.Name, a.Role, a.Colour, a.ViewRadius, a.ViewAngle), (b.Name, b.Role, b.Colour, b.ViewRadius, b.ViewAngle));
            Assert.Equal(a.X, b.X);
            Assert.Equal(a.Z, b.Z);
            Assert.Equal(a.Heading, b.Heading);
            Assert.Equal(a.Activity, b.Activity);
            Assert.Equal(a.Place, b.Place);
            Assert.Equal(a.Flags, b.Flags);
        }
        Assert.Equal("key-1", PlanFile.ReadKey(path));
        Assert.Null(PlanFile.Read(path, "key-2"));
        // No file with this suffix may be left beside the plan once the write has finished.
        Assert.False(File.Exists(path + ".writing"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut short")]
    public void What_is_not_a_whole_plan_reads_as_none(string kind)
    {
        var path = Path.Combine(folder, "day.plan");
        // A valid plan is written first and later read with its own key, so a null result can only
        // come from the damage and not from a mismatched key.
        PlanFile.Write(PlanFixtures.Walking("k"), path);
        var bytes = File.ReadAllBytes(path);
        switch (kind)
        {
            case "missing": File.Delete(path); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "text": File.WriteAllText(path, "{ \"not\": \"a plan\" }"); break;
            // Half the file still begins like a genuine plan, so the reader has to notice that the
            // data ends too soon.
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
        }
        Assert.Null(PlanFile.Read(path, "k"));
    }

    [Fact]
    public void A_kept_plan_is_stale_once_the_scene_file_or_the_seed_changes()
    {
        var content = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "templates"));
        var scene = Path.Combine(content, "scenes", "day01.json");
        File.WriteAllText(scene, "{ \"objects\": [] }");
        File.WriteAllText(Path.Combine(content, "templates", "Wall.json"), "{ }");
        var cache = new PlanCache(folder);
        Directory.CreateDirectory(cache.Folder);
        // Taken from the untouched content; every later lookup computes its key afresh from the
        // files as they are then.
        var key = PlanKey.For(scene, content, 1);
        PlanFile.Write(PlanFixtures.Walking(key), cache.PathFor("day01", 1));

        Assert.NotNull(cache.TryLoad("day01", 1, PlanKey.For(scene, content, 1)));
        Assert.NotEqual(key, PlanKey.For(scene, content, 2));
        File.WriteAllText(scene, "{ \"objects\": [ { \"name\": \"Bench\" } ] }");
        Assert.Null(cache.TryLoad("day01", 1, PlanKey.For(scene, content, 1)));
        // Putting the old text back makes the kept plan valid again although the file has just
        // been rewritten, so the key follows the contents and not the time of writing.
        File.WriteAllText(scene, "{ \"objects\": [] }");
        Assert.NotNull(cache.TryLoad("day01", 1, PlanKey.For(scene, content, 1)));
        // The scene file stays the same here: a change in a template alone must also make the plan
        // stale.
        File.WriteAllText(Path.Combine(content, "templates", "Wall.json"), "{ \"components\": {} }");
        Assert.Null(cache.TryLoad("day01", 1, PlanKey.For(scene, content, 1)));
    }
}
