/*
 * Checks that SoundManager starts the music and turns the static sound-off event into pausing and
 * resuming all audio. Scene builds a runner with two registered sounds and a SoundManager but does
 * not step, so a test can still replace the audio manager before anything starts. Play counts and
 * the headless clock show the timing, while CountingAudio shows how often a request arrives.
 */
using Afterbell.Engine.Audio;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

public class SoundManagerTests
{
    /// <summary>Counts pause and resume requests so that a doubled subscription shows.</summary>
    sealed class CountingAudio(IAudioManager inner) : IAudioManager
    {
        /// <summary>
        /// Counted before forwarding, so a repeated request shows even if the inner manager is
        /// already paused.
        /// </summary>
        public int Pauses, Resumes;
        public void Register(SoundItem item) => inner.Register(item);
        public bool Has(string itemName) => inner.Has(itemName);
        public void Play(string itemName) => inner.Play(itemName);
        public bool IsPlaying(string itemName) => inner.IsPlaying(itemName);
        public void PauseAll() { Pauses++; inner.PauseAll(); }
        public void ResumeAll() { Resumes++; inner.ResumeAll(); }
        public bool IsPaused => inner.IsPaused;
    }

    /// <summary>
    /// The event is static, so handlers left by an earlier test would react to the events raised
    /// here.
    /// </summary>
    public SoundManagerTests() => EventManager.ClearAllHandlers();

    static (HeadlessRunner Runner, SoundManager Sound, HeadlessAudioManager Audio) Scene()
    {
        var runner = new HeadlessRunner();
        var audio = (HeadlessAudioManager)runner.World.Audio;
        // The track loops and so outlasts the test, while the attack sound ends after 2 seconds of
        // playing and can be used to measure time.
        audio.Register(new SoundItem(SoundItems.Track_1, 1, Loop: true, DurationSeconds: 60));
        audio.Register(new SoundItem(SoundItems.sfx_attack, 1, Loop: false, DurationSeconds: 2));
        SoundManager sound = null!;
        runner.Load(w => sound = w.CreateObject("Sound").AddComponent<SoundManager>());
        return (runner, sound, audio);
    }

    [Fact]
    public void Music_starts_at_start_and_the_switch_pauses_and_resumes_everything_where_it_was()
    {
        var (runner, sound, audio) = Scene();
        runner.Step();
        Assert.Equal(1, audio.PlayCount(SoundItems.Track_1));
        sound.PlaySound(SoundItems.sfx_attack);
        runner.RunFor(0.5f);

        EventManager.RaiseSoundOff(true);
        Assert.True(audio.IsPaused);
        Assert.False(audio.IsPlaying(SoundItems.Track_1));
        Assert.False(audio.IsPlaying(SoundItems.sfx_attack));
        // Five paused seconds are longer than the whole attack sound, so it would be over by now
        // if paused time counted.
        runner.RunFor(5);

        EventManager.RaiseSoundOff(false);
        Assert.True(audio.IsPlaying(SoundItems.Track_1));
        Assert.True(audio.IsPlaying(SoundItems.sfx_attack));
        // Together with the 0.5 seconds before the pause this makes 2.1 seconds of playing, just
        // past the sound's length of 2.
        runner.RunFor(1.6f);
        Assert.False(audio.IsPlaying(SoundItems.sfx_attack));
    }

    [Fact]
    public void Disabling_and_enabling_leaves_exactly_one_subscription()
    {
        var (runner, sound, audio) = Scene();
        var counting = new CountingAudio(audio);
        // Replaced before the first step, so the requests of the sound manager pass through the
        // counter.
        runner.World.Audio = counting;
        runner.Step();

        sound.Enabled = false;
        EventManager.RaiseSoundOff(true);
        Assert.Equal(0, counting.Pauses);

        sound.Enabled = true;
        // The component was enabled again just before, and now its object goes off and on as well.
        // A subscription left over from either round would make the counts below 2 instead of 1.
        sound.SceneObject.SetActive(false);
        sound.SceneObject.SetActive(true);
        EventManager.RaiseSoundOff(true);
        EventManager.RaiseSoundOff(false);
        Assert.Equal((1, 1), (counting.Pauses, counting.Resumes));
    }
}
