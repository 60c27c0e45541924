/*
 * Plays the game's synthesised clips in a headless world and checks IsPlaying as simulated time
 * advances. The class shares one ContentSounds bank, but RunnerWithSounds registers it into a new
 * world on each call, so playback started by one test cannot show up in another.
 */
using Afterbell.Engine.Hosting;

namespace Afterbell.Engine.Tests.Audio;

public class SoundPlaybackTests(ContentSounds sounds) : IClassFixture<ContentSounds>
{
    HeadlessRunner RunnerWithSounds()
    {
        var runner = new HeadlessRunner();
        sounds.Bank.RegisterInto(runner.World.Audio);
        return runner;
    }

    [Theory]
    [InlineData("SchoolBell")]
    [InlineData("sfx_femaledeath")]
    [InlineData("DecoyMusic")]
    public void A_played_item_is_playing_for_its_clips_length_and_not_after(string name)
    {
        var runner = RunnerWithSounds();
        var seconds = sounds.Bank.Clip(name)!.DurationSeconds;
        runner.World.Audio.Play(name);
        // The checks stay 0.05 s off the exact end: a 3.6 s bell must still play at 3.55 s and be
        // over at 3.65 s.
        runner.RunFor(seconds - 0.05f);
        Assert.True(runner.World.Audio.IsPlaying(name));
        runner.RunFor(0.1f);
        Assert.False(runner.World.Audio.IsPlaying(name));
    }

    [Fact]
    public void The_music_loops_until_paused_and_resumes_where_it_was()
    {
        var runner = RunnerWithSounds();
        var audio = runner.World.Audio;
        audio.Play("Track_1");
        audio.Play("SchoolBell");
        runner.RunFor(60f);
        Assert.True(audio.IsPlaying("Track_1"));

        audio.Play("SchoolBell");
        runner.RunFor(1f);
        audio.PauseAll();
        // The pause outlasts the 2.6 s the bell has left, so if paused time counted, the bell
        // would be over on resuming.
        runner.RunFor(10f);
        Assert.False(audio.IsPlaying("Track_1"));
        Assert.False(audio.IsPlaying("SchoolBell"));

        audio.ResumeAll();
        Assert.True(audio.IsPlaying("Track_1"));
        Assert.True(audio.IsPlaying("SchoolBell"));     // 1 s of its 3.6 s gone before the pause
        runner.RunFor(3f);
        Assert.False(audio.IsPlaying("SchoolBell"));
    }
}
