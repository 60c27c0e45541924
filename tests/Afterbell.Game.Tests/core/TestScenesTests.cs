/*
 * Loads the JSON scenes from the test folder of the content directory and runs them headless.
 * TestScenes lists the files and feeds one theory case per file, so a scene added to the folder is
 * covered without a change here. The pose gallery has a test of its own that compares the animator
 * state of named models.
 */
using Afterbell.Engine.Animation;
using Afterbell.Engine.Characters;
using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Tests.Core;

/// <summary>The scenes under content/scenes/test that the window opens with --scene: each loads and runs, and shows what it is for.</summary>
public sealed class TestScenesTests
{
    static readonly ContentRoot Content = ContentRoot.Find();

    public static TheoryData<string> TestScenes()
    {
        var data = new TheoryData<string>();
        // The file system promises no order, so an ordinal sort keeps the list of cases the same
        // on different machines.
        foreach (var file in Directory.GetFiles(Path.Combine(Content.Directory, "scenes", "test"), "*.json").Order(StringComparer.Ordinal))
            data.Add("scenes/test/" + Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(TestScenes))]
    public void Each_test_scene_loads_and_runs_a_second_with_a_main_camera(string scene)
    {
        var runner = new HeadlessRunner().Load(Content.Scene(scene));
        runner.RunFor(1f);
        Assert.NotNull(Camera.Main(runner.World));
    }

    [Fact]
    public void The_pose_gallery_shows_every_exhibit_in_its_pose_within_a_second()
    {
        var runner = new HeadlessRunner().Load(Content.Scene("scenes/test/poses.json"));
        runner.RunFor(1.2f);

        var models = runner.World.FindAll<HumanoidModel>();
        // Single throws if the name is missing or used twice, so the exhibits looked up here need
        // unique names in the scene.
        string StateOf(string name) => models.Single(m => m.SceneObject.Name == name).GetComponent<Animator>()!.CurrentStateName!;
        // The number is that of the scene file: adding or removing a model there means changing it
        // here.
        Assert.Equal(15, models.Count);
        Assert.All(models, m => Assert.True(m.IsBuilt));
        Assert.Equal("Sit", StateOf("Sitting"));
        Assert.Equal("Dig", StateOf("Digging"));
        Assert.Equal("Dead", StateOf("Dead"));
        Assert.Equal("CarryOnShoulder", StateOf("CarryingOnShoulder"));
        // The name of an object need not match its state: the model named Carried is expected in
        // the Dead state.
        Assert.Equal("Dead", StateOf("Carried"));
    }
}
