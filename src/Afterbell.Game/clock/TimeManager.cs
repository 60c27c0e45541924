using System.Collections.Immutable;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;

namespace Afterbell.Game.Clock;

/// <summary>
/// The day's clock: advances the time of day, announces each timetable hour once, names the
/// period, rings the bell and ends the day at 20:00.
/// </summary>
public sealed class TimeManager : Component, IContentCheck
{
    public const string FirstClass = "First class";
    public const string SecondClass = "Second class";

    /// <summary>
    /// The named periods of the school day, in order: each is announced on the interface when the
    /// clock reaches its start, and the time card tells what comes next.
    /// </summary>
    public static readonly ImmutableArray<DayPeriod> Periods =
    [
        new(7, 1, "Before class"),
        new(8, 0, FirstClass),
        new(11, 0, "Lunch time"),
        new(14, 0, SecondClass),
        new(17, 0, "After School"),
        new(19, 0, "Leave School"),
    ];

    /// <summary>What the time card names as coming next once the last period has begun.</summary>
    public static readonly DayPeriod EndOfDay = new(20, 0, "End of the day");
    /// <summary>The hour the day ends: the clock stops and the day's result is shown.</summary>
    public const int EndOfDayHour = 20;

    /// <summary><see cref="EndOfDayHour"/> in seconds of the day's clock.</summary>
    public const float EndOfDaySeconds = EndOfDayHour * 3600;

    /// <summary>7:00, when every day starts.</summary>
    public const float StartOfDaySeconds = 7 * 3600;
    const float FirstClassEndSeconds = 39599;
    const float SecondClassEndSeconds = 61200;

    public int currentHour;
    public float time;
    public float timeSpeed;
    public bool pauseTime;
    InterfaceManager? interfaceManager;
    GameManager? gameManager;
    int hours;
    int minutes;
    readonly bool[] isHourPass = new bool[24];
    EventManager? eventManager;

    public int Hours => hours;
    public int Minutes => minutes;
    public bool IsHourAnnounced(int hour) => isHourPass[hour];

    /// <summary>The clock has reached the end of the day and stands still.</summary>
    public bool IsDayOver => currentHour >= EndOfDayHour;

    protected override void OnEnable()
    {
        eventManager = World.FindSingle<EventManager>();
        interfaceManager = World.FindSingle<InterfaceManager>();
        gameManager = World.FindSingle<GameManager>();
        _ = eventManager;
    }

    protected override void OnFrame()
    {
        if (!pauseTime)
            TimeCycle();
    }

    public void PauseTime(bool p) => StartRoutine(DelayPauseTime(p));

    IEnumerator<Wait> DelayPauseTime(bool p)
    {
        yield return Wait.Seconds(0);
        pauseTime = p;
    }

    public void TimeCycle()
    {
        // The test comes before the advance, so the last step may carry the time a little past 20:00.
        if (!IsDayOver)
        {
            time += World.Time.DeltaTime * timeSpeed;
            minutes = (int)time / 60 % 60;
            hours = (int)time / 3600 % 24;
            currentHour = hours;
        }
        TimeEvents();
    }

    public void TimeEvents()
    {
        foreach (var period in Periods)
            if (Is(period.Hour, period.Minute))
                SetEvent(period.Hour, period.Name, ref isHourPass[period.Hour]);
        // The classes of the morning and lunch open with the bell.
        if (Is(8, 0) || Is(11, 0))
            RingBellUnlessRinging();
        // Every other hour is announced without a name (a named one was marked announced above).
        for (var hour = 8; hour < EndOfDayHour; hour++)
            if (Is(hour, 0))
                SetEvent(hour, ref isHourPass[hour]);
        if (Is(EndOfDayHour, 0) && !isHourPass[EndOfDayHour])
        {
            gameManager?.EndOfDayResult();
            SetEvent(EndOfDayHour, ref isHourPass[EndOfDayHour]);
        }
        interfaceManager?.SetTime(hours, minutes);
        ShowNextPeriod();
    }

    /// <summary>The period after the one named on the interface, by the clock's time: the end of the day after the last.</summary>
    public DayPeriod NextPeriod()
    {
        var current = interfaceManager?.GetScheduleText() ?? "";
        foreach (var period in Periods)
            if (period.StartSeconds >= time && period.Name != current)
                return period;
        return EndOfDay;
    }

    DayPeriod? shownNext;

    // Written only when it changes: the text is made once per period, not every frame.
    void ShowNextPeriod()
    {
        var next = NextPeriod();
        if (next == shownNext)
            return;
        shownNext = next;
        interfaceManager?.SetNextPeriodText(next.NextText);
    }

    bool Is(int hour, int minute) => currentHour == hour && minutes == minute;

    public void SetEvent(int hour, ref bool b)
    {
        if (b)
            return;
        EventManager.RaiseCurrentTime(hour);
        b = true;
    }

    public void SetEvent(int hour, string text, ref bool b)
    {
        if (b)
            return;
        if (currentHour is 8 or 17)
            RingBellUnlessRinging();
        EventManager.RaiseCurrentTime(hour);
        interfaceManager?.SetScheduleText(text);
        b = true;
    }

    void RingBellUnlessRinging()
    {
        if (!World.Audio.IsPlaying(SoundItems.SchoolBell))
            World.Audio.Play(SoundItems.SchoolBell);
    }

    public bool IsClass()
    {
        var text = interfaceManager?.GetScheduleText();
        return text is FirstClass or SecondClass;
    }

    /// <summary>Jumps over the rest of the class under way, then shows the controls again in every case.</summary>
    public void SkipTheClass()
    {
        var text = interfaceManager?.GetScheduleText();
        if (text == FirstClass)
            time = FirstClassEndSeconds;
        else if (text == SecondClass)
            time = SecondClassEndSeconds;
        interfaceManager?.joystick?.SetActive(true);
        interfaceManager?.gameInteface?.SetActive(true);
    }

    public void SetTime(int index)
    {
        ResetAllBools();
        time = index * 3600;
    }

    public void ResetAllBools() => Array.Clear(isHourPass);

    void IContentCheck.CheckContent(ContentCheck check)
    {
        OnePerScene.Check(this, check);
        if (!(timeSpeed > 0 && float.IsFinite(timeSpeed)))
            check.FieldError(nameof(timeSpeed), $"must be a number above 0 (game seconds per real second), not {timeSpeed}");
    }
}
