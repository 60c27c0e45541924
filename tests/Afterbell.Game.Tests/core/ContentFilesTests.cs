using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;

namespace Afterbell.Game.Tests.Core;

/// <summary>The game's own content folder: every file loads with the game's components, and every scene of the build list runs.</summary>
public sealed class ContentFilesTests
{
    static readonly ContentRoot Content = ContentRoot.Find();

    [Fact]
    public void Every_content_file_loads()
    {
        var errors = ContentValidator.Validate(Content);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public static TheoryData<int> BuildIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Content.LoadBuildList().Count; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void Each_scene_of_the_build_list_loads_and_runs_a_second(int buildIndex)
    {
        var runner = new HeadlessRunner();
        Content.InstallBuildList(runner.World);

        try
        {
            runner.World.Scenes.Load(buildIndex);
            runner.RunFor(1f);

            Assert.Equal(buildIndex, runner.World.Scenes.ActiveBuildIndex);
            Assert.NotEmpty(runner.World.Roots);
        }
        finally
        {
            // Unloading ends the scene's subscriptions to the process-wide event hub.
            runner.Load(_ => { });
        }
    }
}
