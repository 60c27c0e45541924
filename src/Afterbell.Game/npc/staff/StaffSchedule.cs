using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>
/// A staff member's timetable: listens to the hourly clock event and starts the hour's activity on
/// the paired navigation. Unlike students, staff run hour 7 themselves one frame after the scene
/// starts, and a None entry leaves the running activity alone.
/// </summary>
public abstract class StaffSchedule : Component, IContentCheck
{
    const int LastHour = 20;

    public _TeacherSchedule destination;
    /// <summary>Indexed directly by the hour of the day; the clock announces 7 to 20.</summary>
    [SceneField] _TeacherSchedule[] schedule = [];
    StaffNavigation? navigation;

    public IReadOnlyList<_TeacherSchedule> Schedule => schedule;
    public StaffNavigation? Navigation => navigation;

    /// <summary>The navigation of this kind on the same object.</summary>
    protected abstract StaffNavigation? FindNavigation();

    /// <summary>Level data the day needs: an entry for every hour the clock announces, and a route to patrol.</summary>
    void IContentCheck.CheckContent(ContentCheck check)
    {
        if (schedule.Length <= LastHour)
            check.FieldError(nameof(schedule), $"needs an entry for every hour 0..{LastHour} ({LastHour + 1} entries), has {schedule.Length}");
        if (schedule.Contains(_TeacherSchedule.Patrolling) && GetComponent<StaffNavigation>()?.Route is not { Children.Count: > 0 })
            check.FieldError(nameof(schedule), "has Patrolling hours but the navigation's route has no points");
    }

    protected override void OnStart()
    {
        navigation = FindNavigation();
        StartRoutine(DelayStart(0));
    }

    protected override void OnEnable() => EventManager.CurrentTime += SetSchedule;

    protected override void OnDisable() => UnsubscribeFromEvents();

    /// <summary>No more hour steps; also called by the kill.</summary>
    public void UnsubscribeFromEvents() => EventManager.CurrentTime -= SetSchedule;

    // A wait of 0 s resumes one frame later, after every start hook of the scene (the registry's included).
    IEnumerator<Wait> DelayStart(float time)
    {
        yield return Wait.Seconds(time);
        SetSchedule(7);
    }

    public void SetSchedule(int hour)
    {
        var entry = hour >= 0 && hour < schedule.Length ? schedule[hour] : _TeacherSchedule.None;
        if (entry == _TeacherSchedule.None)
            return;
        destination = entry;
        switch (entry)
        {
            case _TeacherSchedule.Patrolling:
                navigation?.Patrolling();
                break;
            case _TeacherSchedule.Classes:
                navigation?.Classroom();
                break;
            case _TeacherSchedule.FacultyRoom:
                navigation?.FacultyRoom();
                break;
        }
    }
}
