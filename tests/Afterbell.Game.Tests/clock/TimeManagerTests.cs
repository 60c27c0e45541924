using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Clock;

public class TimeManagerTests
{
    [Fact]
    public void A_whole_day_announces_each_hour_once_names_the_periods_and_ends_at_twenty()
    {
        using var day = new DayFrameFixture(timeSpeed: 120);
        var texts = new List<(int Hour, int Minute, string Text)>();
        var lastText = "";
        var firstAnnouncement = (Hour: -1, Minute: -1);
        EventManager.CurrentTime += First;
        try
        {
            while (day.Clock.currentHour < 20 || day.World.Time.FrameCount < 10)
            {
                day.Runner.Step();
                var text = day.Ui.GetScheduleText();
                if (text != lastText)
                    texts.Add((day.Clock.Hours, day.Clock.Minutes, lastText = text));
            }
            day.Runner.Step(120);
        }
        finally
        {
            EventManager.CurrentTime -= First;
        }

        Assert.Equal((7, 1), firstAnnouncement);
        Assert.Equal(Enumerable.Range(7, 14), day.Hours);
        Assert.Equal(
            [(7, 1, "Before class"), (8, 0, "First class"), (11, 0, "Lunch time"), (14, 0, "Second class"),
             (17, 0, "After School"), (19, 0, "Leave School")],
            texts);
        Assert.Equal([PanelIds.GameOverPanel], day.PanelIdsShown);
        Assert.Equal("DAY: 1 TIME: 20:00", day.Ui.TimeText);
        Assert.False(day.Ui.gameInteface!.ActiveSelf && day.Clock.currentHour < 20);

        void First(int hour)
        {
            if (firstAnnouncement.Hour < 0)
                firstAnnouncement = (day.Clock.Hours, day.Clock.Minutes);
        }
    }

    [Fact]
    public void The_bell_starts_before_the_hour_is_announced_and_the_schedule_text_changes_after()
    {
        using var day = new DayFrameFixture(timeSpeed: 120);
        var seen = (Bells: -1, Text: "");
        EventManager.CurrentTime += Watch;
        try
        {
            day.RunTo(8, 1);
        }
        finally
        {
            EventManager.CurrentTime -= Watch;
        }
        Assert.Equal(1, seen.Bells);
        Assert.Equal("Before class", seen.Text);
        Assert.Equal("First class", day.Ui.GetScheduleText());

        void Watch(int hour)
        {
            if (hour == 8)
                seen = (day.BellPlays, day.Ui.GetScheduleText());
        }
    }

    [Theory]
    [InlineData(8, 30, true)]
    [InlineData(9, 30, true)]
    [InlineData(12, 0, false)]
    [InlineData(15, 10, true)]
    [InlineData(17, 30, false)]
    public void A_class_is_under_way_while_the_schedule_text_names_one(int hour, int minute, bool isClass)
    {
        using var day = new DayFrameFixture(timeSpeed: 240);
        day.RunTo(hour, minute);
        Assert.Equal(isClass, day.Clock.IsClass());
    }

    [Fact]
    public void Skipping_the_first_class_jumps_to_lunch_without_announcing_nine_and_ten()
    {
        using var day = new DayFrameFixture(timeSpeed: 60);
        day.RunTo(8, 30);
        day.Joystick.SetActive(false);
        day.GameInterface.SetActive(false);
        day.Clock.SkipTheClass();
        Assert.Equal(39599f, day.Clock.time);
        Assert.True(day.Joystick.ActiveSelf && day.GameInterface.ActiveSelf);
        day.RunTo(11, 0, 30);
        Assert.Equal([7, 8, 11], day.Hours);
        Assert.Equal("Lunch time", day.Ui.GetScheduleText());
        Assert.False(day.Clock.IsHourAnnounced(9));
    }

    [Fact]
    public void Skipping_outside_a_class_leaves_the_time_but_shows_the_controls_and_set_time_reannounces()
    {
        using var day = new DayFrameFixture(timeSpeed: 120);
        day.RunTo(12, 10);
        var before = day.Clock.time;
        day.Joystick.SetActive(false);
        day.Clock.SkipTheClass();
        Assert.Equal(before, day.Clock.time);
        Assert.True(day.Joystick.ActiveSelf);

        day.Clock.SetTime(8);
        day.Runner.Step();
        Assert.Equal("First class", day.Ui.GetScheduleText());
        Assert.Equal(2, day.Hours.Count(h => h == 8));
    }

    [Fact]
    public void Pausing_takes_effect_a_frame_later_and_freezes_the_clock_and_its_text()
    {
        using var day = new DayFrameFixture(timeSpeed: 120);
        day.RunTo(7, 30);
        day.Clock.PauseTime(true);
        day.Runner.Step();
        var frozen = (day.Clock.time, day.Ui.TimeText);
        day.Runner.Step(100);
        Assert.Equal(frozen, (day.Clock.time, day.Ui.TimeText));
    }

    [Fact]
    public void A_day_whose_last_step_lands_past_twenty_oh_oh_never_ends()
    {
        using var day = new DayFrameFixture(timeSpeed: 120, startTime: 19 * 3600 + 59 * 60 + 30);
        day.Clock.timeSpeed = 90 * 60;
        day.Runner.Step(5);
        Assert.True(day.Clock.currentHour >= 20);
        Assert.Empty(day.PanelIdsShown);
        Assert.DoesNotContain(20, day.Hours);
    }
}
