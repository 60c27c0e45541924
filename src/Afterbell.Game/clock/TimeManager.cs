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
    /// <summary>The hour the day ends: the clock stops and the day's result is shown.</summary>
    public const int EndOfDayHour = 20;

    /// <summary><see cref="EndOfDayHour"/> in seconds of the day's clock.</summary>
    public const float EndOfDaySeconds = EndOfDayHour * 3600;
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

    IEnumerator<Wait?> DelayPauseTime(bool p)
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
        if (Is(7, 1)) SetEvent(7, "Before class", ref isHourPass[7]);
        if (Is(8, 0))
        {
            SetEvent(8, FirstClass, ref isHourPass[8]);
            RingBellUnlessRinging();
        }
        if (Is(9, 0)) SetEvent(9, ref isHourPass[9]);
        if (Is(10, 0)) SetEvent(10, ref isHourPass[10]);
        if (Is(11, 0))
        {
            SetEvent(11, "Lunch time", ref isHourPass[11]);
            RingBellUnlessRinging();
        }
        if (Is(12, 0)) SetEvent(12, ref isHourPass[12]);
        if (Is(13, 0)) SetEvent(13, ref isHourPass[13]);
        if (Is(14, 0)) SetEvent(14, SecondClass, ref isHourPass[14]);
        if (Is(15, 0)) SetEvent(15, ref isHourPass[15]);
        if (Is(16, 0)) SetEvent(16, ref isHourPass[16]);
        if (Is(17, 0)) SetEvent(17, "After School", ref isHourPass[17]);
        if (Is(18, 0)) SetEvent(18, ref isHourPass[18]);
        if (Is(19, 0)) SetEvent(19, "Leave School", ref isHourPass[19]);
        if (Is(EndOfDayHour, 0) && !isHourPass[EndOfDayHour])
        {
            gameManager?.EndOfDayResult();
            SetEvent(EndOfDayHour, ref isHourPass[EndOfDayHour]);
        }
        interfaceManager?.SetTimeText($"{hours:0}:{minutes:00}");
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
