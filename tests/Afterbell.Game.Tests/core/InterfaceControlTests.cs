/*
 * Calls the small control components for panels, sound, muting and quitting as a button would, and
 * checks what arrives at the panel stack, the audio manager and the application. The first test
 * has all receivers in the same world as the controls. The second has receivers only in other
 * worlds, which must stay untouched. Event handlers and singletons are static and outlive a
 * runner, which is why both the constructor and the second test deal with leftovers.
 */
using Afterbell.Engine.Audio;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

public class InterfaceControlTests
{
    /// <summary>
    /// Runs before each test, so a sound manager subscribed by an earlier test cannot react to
    /// events raised here.
    /// </summary>
    public InterfaceControlTests() => EventManager.ClearAllHandlers();

    [Fact]
    public void Controls_reach_the_scene_singletons_and_the_platform()
    {
        var runner = new HeadlessRunner();
        var audio = (HeadlessAudioManager)runner.World.Audio;
        GameControls controls = null!;
        runner.Load(w =>
        {
            var ui = w.CreateObject("Canvas");
            // Panels are looked up in the pool by name, so ShowPanel("Settings") needs a template
            // with exactly this name.
            ui.AddComponent<ObjectPool>().PrefabsForPool.Add(new SceneObject("Settings"));
            ui.AddComponent<PanelManager>();
            ui.AddComponent<SoundManager>();
            controls = GameControls.On(w.CreateObject("Buttons"));
        });
        // The step lets the components start before a control is used.
        runner.Step();

        controls.Panel.ShowPanel("Settings");
        Assert.Equal(1, PanelManager.Instance!.GetAmountPanelsInQueue());
        controls.Panel.HidePanel();
        Assert.False(PanelManager.Instance.AnyPanelShowing());

        controls.Sound.Play(SoundItems.sfx_button);
        Assert.Equal(1, audio.PlayCount(SoundItems.sfx_button));

        controls.Mute.SoundOff(true);
        Assert.True(audio.IsPaused);

        controls.Quit.QuitGame();
        Assert.True(((HeadlessApplication)runner.World.Application).QuitRequested);
    }

    [Fact]
    public void Without_a_panel_stack_or_sound_facade_in_the_world_the_controls_do_nothing()
    {
        // Another world's panel stack and sound facade are still registered and alive.
        var other = new PanelScene();
        var otherSound = new HeadlessRunner().Load(w => w.CreateObject("Sound").AddComponent<SoundManager>());
        var runner = new HeadlessRunner();
        GameControls controls = null!;
        runner.Load(w => controls = GameControls.On(w.CreateObject("Buttons")));
        runner.Step();

        controls.Panel.ShowPanel("A");
        controls.Sound.Play(SoundItems.sfx_button);
        // PanelScene has a template named "A", so a call that leaked into the other world would
        // really show a panel there.
        Assert.False(other.Panels.AnyPanelShowing());
        Assert.Equal(0, ((HeadlessAudioManager)otherSound.World.Audio).PlayCount(SoundItems.sfx_button));
        // Missing receivers are an accepted case: not even a warning is logged.
        Assert.Empty(runner.World.Log.Entries);
    }

    /// <summary>
    /// Holds the four controls of one scene object so that a test can set them up in a single call.
    /// </summary>
    sealed record GameControls(ShowHidePanel Panel, PlaySound Sound, SoundOffEvent Mute, QuitApp Quit)
    {
        public static GameControls On(SceneObject obj) => new(
            obj.AddComponent<ShowHidePanel>(), obj.AddComponent<PlaySound>(), obj.AddComponent<SoundOffEvent>(), obj.AddComponent<QuitApp>());
    }
}
