/*
 * Runs the day clock at chosen speeds and checks what it announces, rings, shows and skips.
 * DayFrameFixture supplies the day and records the announced hours, bell plays and shown panels.
 * Tests that need the state at the very moment of an announcement subscribe their own handler to
 * the static EventManager and remove it in a finally block, since it would otherwise outlive the
 * test. Speed matters throughout: it decides how long a game minute lasts in real time, and so how
 * often the bell can ring within it.
 */
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Clock;

public class TimeManagerTests
{
    [Fact]
    public void A_whole_day_announces_each_hour_once_names_the_periods_and_what_comes_next_and_ends_at_twenty()
    {
        using var day = new DayFrameFixture(timeSpeed: 120);
        var texts = new List<(int Hour, int Minute, string Text)>();
        var nextTexts = new List<string>();
        var lastText = "";
        var firstAnnouncement = (Hour: -1, Minute: -1);
        // Holds the bell count seen by the handler at each announced hour. Comparing it with the
        // hour shows whether the bell came before or after the announcement.
        var bellsAtAnnouncement = new List<int>();
        var enablePlayer = new List<bool>();
        void Disable(bool enabled) => enablePlayer.Add(enabled);
        EventManager.CurrentTime += First;
        EventManager.EnablePlayer += Disable;
        try
        {
            // Steps frame by frame so that no text change is missed. The frame count keeps the
            // loop going for the first ten frames whatever IsDayOver reads.
            while (!day.Clock.IsDayOver || day.World.Time.FrameCount < 10)
            {
                day.Runner.Step();
                var text = day.Ui.GetScheduleText();
                if (text != lastText)
                    texts.Add((day.Clock.Hours, day.Clock.Minutes, lastText = text));
                if (nextTexts.LastOrDefault() != day.Ui.NextPeriodText)
                    nextTexts.Add(day.Ui.NextPeriodText);
            }
            // Two more seconds' worth of frames would expose a second game-over panel or a clock
            // that runs on past 20:00.
            day.Runner.Step(120);
        }
        finally
        {
            EventManager.CurrentTime -= First;
            EventManager.EnablePlayer -= Disable;
        }

        Assert.Equal((7, 1), firstAnnouncement);
        // Fourteen hours counting from 7, so 7 to 20 with both ends included and no repeats.
        Assert.Equal(Enumerable.Range(7, 14), day.Hours);
        Assert.Equal(
            [(7, 1, "Before class"), (8, 0, "First class"), (11, 0, "Lunch time"), (14, 0, "Second class"),
             (17, 0, "After School"), (19, 0, "Leave School")],
            texts);
        Assert.Equal(
            ["Next: Before class at 7:01", "Next: First class at 8:00", "Next: Lunch time at 11:00", "Next: Second class at 14:00",
             "Next: After School at 17:00", "Next: Leave School at 19:00", "Next: End of the day at 20:00"],
            nextTexts);
        Assert.Equal([PanelIds.GameOverPanel], day.PanelIdsShown);
        Assert.Equal("DAY: 1 TIME: 20:00", day.Ui.TimeText);
        Assert.Equal([false], enablePlayer);
        // The bell rings at 8:00 and 17:00 before the announcement, at 11:00 after it, and at no other hour.
        Assert.Equal([0, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3, 3, 3], bellsAtAnnouncement);
        Assert.Equal(3, day.BellPlays);

        void First(int hour)
        {
            if (firstAnnouncement.Hour < 0)
                firstAnnouncement = (day.Clock.Hours, day.Clock.Minutes);
            bellsAtAnnouncement.Add(day.BellPlays);
        }
    }

    [Fact]
    public void The_bell_starts_before_the_hour_is_announced_and_the_schedule_text_changes_after()
    {
        using var day = new DayFrameFixture(timeSpeed: 120);
        // The -1 remains if hour 8 is never announced, so the test cannot pass without the handler
        // having run.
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
            // Reads the state in the middle of the announcement: the bell count is already 1 while
            // the schedule still shows the previous period.
            if (hour == 8)
                seen = (day.BellPlays, day.Ui.GetScheduleText());
        }
    }

    // At ten game seconds a second the minute lasts 6 s and the 3.5 s bell ends inside it.
    [Theory]
    [InlineData(8, 2)]
    [InlineData(11, 2)]
    [InlineData(17, 1)]
    public void The_bell_rings_again_through_the_minute_of_eight_and_eleven_but_once_at_seventeen(int hour, int plays)
    {
        // Starts 10 game seconds, or 1 real second, before the hour and ends 90 game seconds after
        // it. The first bell ends 3.5 s into the 6 s minute, which leaves room for a second at
        // 8:00 and 11:00. At speed 120 the minute lasts only half a second, so the whole-day test
        // counts one bell for each of these hours.
        using var day = new DayFrameFixture(timeSpeed: 10, startTime: hour * 3600 - 10);
        day.RunTo(hour, 1, 30);
        Assert.Equal(plays, day.BellPlays);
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

    /// <summary>
    /// The first class ends the skip at 39599, one second before 11:00, and the second at 61200,
    /// exactly 17:00. In both cases the hours jumped over, 9 and 10 or 15 and 16, are missing from
    /// the announced list.
    /// </summary>
    [Theory]
    [InlineData(8, 30, 39599f, 11, "Lunch time", new[] { 7, 8, 11 })]
    [InlineData(14, 30, 61200f, 17, "After School", new[] { 7, 8, 9, 10, 11, 12, 13, 14, 17 })]
    public void Skipping_a_class_jumps_to_its_end_without_announcing_the_hours_in_between(
        int hour, int minute, float skippedTo, int nextHour, string nextPeriod, int[] announced)
    {
        using var day = new DayFrameFixture(timeSpeed: 60);
        day.RunTo(hour, minute);
        // Both are hidden first, so that finding them active shows that the skip itself turns them
        // on.
        day.Joystick.SetActive(false);
        day.GameInterface.SetActive(false);
        var bells = day.BellPlays;
        day.Clock.SkipTheClass();
        Assert.Equal(skippedTo, day.Clock.time);
        Assert.True(day.Joystick.ActiveSelf && day.GameInterface.ActiveSelf);
        // Read before any frame has run since the jump. Even with the clock at exactly 17:00,
        // After School still counts as the next period.
        Assert.Equal($"Next: {nextPeriod} at {nextHour}:00", day.Clock.NextPeriod().NextText);
        day.RunTo(nextHour, 0, 30);
        Assert.Equal(announced, day.Hours);
        Assert.Equal(nextPeriod, day.Ui.GetScheduleText());
        Assert.Equal(bells + 1, day.BellPlays);
        // The hour just before the new period, 10 or 16, must stay unannounced although the clock
        // is now past it.
        Assert.False(day.Clock.IsHourAnnounced(nextHour - 1));
    }

    [Fact]
    public void Skipping_outside_a_class_leaves_the_time_but_shows_the_controls_and_set_time_reannounces()
    {
        using var day = new DayFrameFixture(timeSpeed: 120);
        // 12:10 is in the lunch break, so there is no class to skip.
        day.RunTo(12, 10);
        var before = day.Clock.time;
        day.Joystick.SetActive(false);
        day.Clock.SkipTheClass();
        Assert.Equal(before, day.Clock.time);
        Assert.True(day.Joystick.ActiveSelf);

        // Going back to 8:00 must clear the memory of that hour, as a single frame later it is
        // announced a second time.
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
        var before = day.Clock.time;
        day.Clock.PauseTime(true);
        // The frame right after the call still advances the time, so the frozen values may only be
        // taken after it.
        day.Runner.Step();
        Assert.True(day.Clock.time > before);
        var frozen = (day.Clock.time, day.Ui.TimeText);
        // Changed while paused: the text must keep the old day number until the clock runs again,
        // and then show day 5.
        GameData.currentLevel = 4;
        day.Runner.Step(100);
        Assert.Equal(frozen, (day.Clock.time, day.Ui.TimeText));

        day.Clock.PauseTime(false);
        // Resuming has the same delay of one frame: the first still leaves the time alone, the
        // second moves it.
        day.Runner.Step();
        Assert.Equal(frozen.time, day.Clock.time);
        day.Runner.Step();
        Assert.True(day.Clock.time > frozen.time);
        Assert.StartsWith("DAY: 5 TIME: 7:3", day.Ui.TimeText);
    }

    [Fact]
    public void A_day_whose_last_step_lands_past_twenty_oh_oh_never_ends()
    {
        using var day = new DayFrameFixture(timeSpeed: 120, startTime: 19 * 3600 + 59 * 60 + 30);
        // At 5400 game seconds per real second a frame of 1/60 s adds 90, which takes 19:59:30 to
        // 20:01:00 and past the minute of 20:00. IsDayOver is then true, yet neither hour 20 nor a
        // game-over panel follows.
        day.Clock.timeSpeed = 90 * 60;
        day.Runner.Step(5);
        Assert.True(day.Clock.IsDayOver);
        Assert.Empty(day.PanelIdsShown);
        Assert.DoesNotContain(20, day.Hours);
    }
}
