/*
 * Checks that the toolbar's speed and sound buttons show the state they control. The tests press a
 * button in the test day, step one frame so the toolbar can refresh, and read the selected flags
 * and the label. The label text is also tested directly, with factors that no button here sets.
 */
using Afterbell.Engine.UI;
using Afterbell.Game.Mission;

namespace Afterbell.Game.Tests.Mission;

/// <summary>The day's speed and sound buttons show which choice is in force.</summary>
public class ToolbarStateTests
{
    const string Speed = TestDay.GameInterface + "/Toolbar/GameSpeed";
    const string Sound = TestDay.GameInterface + "/Toolbar/Sound";

    [Theory]
    [InlineData("Pause", 0f, "Paused")]
    [InlineData("Fast", 2f, "×2")]
    [InlineData("Play", 1f, "")]
    public void The_speed_in_force_is_pressed_in_and_named_under_the_buttons(string button, float scale, string label)
    {
        using var day = new TestDay();
        day.Runner.Step();
        // Starting from Fast makes Pause and Play replace an earlier choice; in the Fast row the
        // second press must leave the speed as it is.
        day.World.PressButton(Speed + "/Fast");
        day.Runner.Step();
        day.World.PressButton(Speed + "/" + button);
        day.Runner.Step();

        Assert.Equal(scale, day.World.Time.TimeScale);
        Assert.Equal(label, day.Object(Speed + "/SpeedLabel").GetComponent<Text>()!.text);
        // Checks all three buttons, so an old choice left pressed in fails too.
        foreach (var name in new[] { "Pause", "Play", "Fast" })
            Assert.Equal(name == button, day.Object(Speed + "/" + name).GetComponent<Button>()!.selected);
    }

    [Fact]
    public void The_sound_switch_shows_whether_sound_plays()
    {
        using var day = new TestDay();
        day.Runner.Step();
        // Reads the flags afresh on each call, in the order on, off.
        bool[] Selected() => [Pressed("SoundOn"), Pressed("SoundOff")];
        bool Pressed(string name) => day.Object(Sound + "/" + name).GetComponent<Button>()!.selected;
        Assert.Equal([true, false], Selected());

        day.World.PressButton(Sound + "/SoundOff");
        day.Runner.Step();
        Assert.Equal([false, true], Selected());
        day.World.PressButton(Sound + "/SoundOn");
        day.Runner.Step();
        Assert.Equal([true, false], Selected());
    }

    /// <summary>
    /// Zero gives "Paused", factors up to 1 give no text, and larger ones are printed without
    /// needless decimals: 3 as ×3, 1.5 as ×1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, "Paused")]
    [InlineData(1f, "")]
    [InlineData(0.5f, "")]
    [InlineData(3f, "×3")]
    [InlineData(1.5f, "×1.5")]
    public void The_label_names_a_stopped_clock_or_the_fast_factor(float scale, string label) =>
        Assert.Equal(label, GameSpeedButtons.LabelFor(scale));
}
