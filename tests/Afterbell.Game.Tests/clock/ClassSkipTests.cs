/*
 * Plays the start-of-day fade and the class skip frame by frame on a simulated day from
 * DayFrameFixture, with no window. AddFade builds the black image, its optional day text and the
 * FadeScript. The tests then run the fixture's runner for set times and read image, clock,
 * joystick and bell count in between. A last theory leaves the fade out and walks a player object
 * into a trigger volume to see when the skip panel appears.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.UI;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Clock;

public class ClassSkipTests
{
    /// <summary>
    /// The text is assigned to the script before the caller runs the next frame. Without the day
    /// line startDayText stays null, a case the fade must get through as well.
    /// </summary>
    static (FadeScript Fade, Image Image, Text? DayLine) AddFade(DayFrameFixture day, bool withDayLine = true)
    {
        var fadeObject = day.World.CreateObject("Fade");
        var image = fadeObject.AddComponent<Image>();
        image.color = Engine.Core.Color.Black;
        var dayLine = withDayLine ? day.World.CreateObject("DayLine").AddComponent<Text>() : null;
        var fade = fadeObject.AddComponent<FadeScript>();
        fade.startDayText = dayLine;
        return (fade, image, dayLine);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_day_opens_under_its_number_and_clears_after_four_seconds(bool withDayLine)
    {
        using var day = new DayFrameFixture(timeSpeed: 1);
        // The level counts from 0, so 2 is shown as "Day: 3".
        GameData.currentLevel = 2;
        var (_, image, dayLine) = AddFade(day, withDayLine);
        day.Runner.Step();
        if (dayLine != null)
            Assert.Equal("Day: 3", dayLine.text);
        // Samples the fade at about 1.9, 3.0 and 4.1 s. The image is still opaque at the first,
        // about half gone at the second and disabled at the third, which fits 2 s of black
        // followed by a 2 s fade.
        day.Runner.RunFor(1.9f);
        Assert.Equal(1f, image.Alpha, 3);
        day.Runner.RunFor(1.1f);
        Assert.InRange(image.Alpha, 0.45f, 0.55f);
        day.Runner.RunFor(1.1f);
        Assert.False(image.Enabled);
        Assert.False(dayLine?.Enabled ?? false);
    }

    [Fact]
    public void Skipping_the_first_class_takes_seven_seconds_and_lands_at_lunch_with_the_bell()
    {
        using var day = new DayFrameFixture(timeSpeed: 60);
        var (fade, image, _) = AddFade(day);
        day.RunTo(8, 30);
        var bells = day.BellPlays;
        // Hidden by hand, so that finding it active later shows that the skip brought it back.
        day.Joystick.SetActive(false);
        fade.SkipClass();
        // The jump comes about 5 s in. Until then the clock runs on normally: 4.9 s at speed 60 is
        // 294 game seconds, so it has not reached 9:00.
        day.Runner.RunFor(4.9f);
        Assert.True(image.Enabled);
        Assert.Equal(1f, image.Alpha, 3);
        Assert.InRange(day.Clock.time, 8.5f * 3600, 9 * 3600);
        Assert.False(day.Joystick.ActiveSelf);
        day.Runner.RunFor(0.2f);
        // 39599 is 10:59:59, one second before lunch, so the ordinary clock step still crosses
        // 11:00 and rings the bell.
        Assert.True(day.Clock.time >= 39599);
        Assert.True(day.Joystick.ActiveSelf);
        day.Runner.RunFor(1.8f);
        Assert.True(image.Enabled);
        day.Runner.RunFor(0.2f);
        Assert.False(image.Enabled);
        // About 2.1 s at speed 60 follow the jump, some 126 game seconds, which keeps the time
        // within 200 s of 11:00.
        Assert.InRange(day.Clock.time, 11 * 3600, 11 * 3600 + 200);
        Assert.Equal([7, 8, 11], day.Hours);
        Assert.Equal("Lunch time", day.Ui.GetScheduleText());
        Assert.True(day.BellPlays > bells);
    }

    [Theory]
    [InlineData(8, 30, "StartClassArea", 0, true)]
    [InlineData(12, 0, "StartClassArea", 0, false)]
    [InlineData(8, 30, "Corridor", 0, false)]
    // Already standing in the area when the class begins: only an entry offers the skip.
    [InlineData(7, 50, "StartClassArea", 40, false)]
    public void Walking_into_the_class_area_offers_the_skip_only_during_a_class(int hour, int minute, string area, int minutesStaying, bool offered)
    {
        using var day = new DayFrameFixture(timeSpeed: 240);
        var player = day.World.CreateObject("Player");
        player.Tag = Tags.Player;
        player.AddComponent<CharacterController>();
        player.AddComponent<StartClass>();
        player.Transform.Position = new System.Numerics.Vector3(0, 1, -10);
        var volume = day.World.CreateObject(area);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new System.Numerics.Vector3(4, 3, 4);
        volume.Transform.Position = new System.Numerics.Vector3(0, 1, 0);
        // Shown beforehand, so a case without an offer passes only if the panel gets hidden. In
        // the corridor it must merely stay as it was.
        day.SkipPanel.SetActive(true);
        day.RunTo(hour, minute);
        var panelBefore = day.SkipPanel.ActiveSelf;
        player.Transform.Position = new System.Numerics.Vector3(0, 1, 0);
        day.Runner.Step(3);
        // With 40 minutes of staying, the 7:50 case asks for minute 90 of hour 7, which is 8:30
        // and well into the first class. The other cases ask again for the time they already
        // reached.
        day.RunTo(hour, minute + minutesStaying);
        if (area == "Corridor")
            Assert.Equal(panelBefore, day.SkipPanel.ActiveSelf);
        else
            Assert.Equal(offered, day.SkipPanel.ActiveSelf);
        Assert.Equal(!offered, day.Joystick.ActiveSelf);
    }
}
