/*
 * Turns the hourly clock event into student movement. DayPeriods looks the hour up in the schedule
 * and calls the matching StudentNavigation method, at once for the two class entries and the gym,
 * after a delay for the rest. It listens only while enabled, and OnStart has to find the
 * navigation before an hour can start anything. The memberships are only stored here; the
 * navigation reads them when it picks a place.
 */
using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>A student's timetable and memberships; turns each announced hour into an activity.</summary>
public sealed class Student : Component
{
    const int MaxWholeSecondsDelay = 14;

    StudentNavigation? navigation;
    public _ClassMember classMember;
    public _ClubMember clubmember;
    public _Socialise socialise;
    public bool specifyRecreationPos;
    public int recreationIndex;
    public _Activities destination;
    public _Activities[] schedule = [];
    public SceneObject? shovel;
    public SceneObject? tray;
    [SceneField] int currentHour = 0;

    public StudentNavigation? Navigation => navigation;

    protected override void OnStart()
    {
        navigation = GetComponent<StudentNavigation>();
        shovel?.SetActive(false);
        tray?.SetActive(false);
    }

    protected override void OnEnable() => EventManager.CurrentTime += DayPeriods;

    protected override void OnDisable() => UnsubscribeFromEvents();

    /// <summary>
    /// Removing a handler that is no longer subscribed does nothing, so this may run before
    /// OnDisable calls it again.
    /// </summary>
    public void UnsubscribeFromEvents() => EventManager.CurrentTime -= DayPeriods;

    public int GetCurrentHour() => currentHour;

    /// <summary>Starts the activity of the timetable entry for <paramref name="hour"/>; a None entry changes nothing.</summary>
    public void DayPeriods(int hour)
    {
        // An hour outside the array counts as None: with 10 entries, hour 12 returns below and
        // leaves destination and currentHour at their last values.
        var entry = hour >= 0 && hour < schedule.Length ? schedule[hour] : _Activities.None;
        if (entry == _Activities.None)
            return;
        destination = entry;
        currentHour = hour;
        if (navigation == null)
            return;
        switch (entry)
        {
            case _Activities.Firstclass:
                navigation.FirstClassLockers();
                break;
            case _Activities.SecondClass:
                navigation.Classroom();
                break;
            case _Activities.Gym:
                navigation.Gym();
                break;
            case _Activities.Lunch:
                navigation.Invoke(TimedCallNames.LunchTime, RandomDelay(navigation));
                break;
            case _Activities.Bathroom:
                navigation.Invoke(TimedCallNames.Bathroom, RandomDelay(navigation));
                break;
            case _Activities.Club:
                navigation.Invoke(TimedCallNames.Club, RandomDelay(navigation));
                break;
            case _Activities.Home:
                navigation.Invoke(TimedCallNames.GoingHomeLockers, RandomDelay(navigation));
                break;
            case _Activities.Socializing:
                navigation.Invoke(TimedCallNames.Socialising, RandomDelay(navigation));
                break;
            case _Activities.Recreation:
                // A student with a specified place claims it at once, ahead of those who claim one
                // second later. The walk starts after two seconds at the earliest, because
                // Recreation() looks up the place that SecureRecreation() has reserved by then.
                if (specifyRecreationPos)
                    navigation.SecureRecreation();
                navigation.Invoke(TimedCallNames.SecureRecreation, 1);
                navigation.Invoke(TimedCallNames.Recreation, navigation.Random.Range(2, MaxWholeSecondsDelay + 1));
                break;
        }
    }

    /// <summary>
    /// Whole seconds, drawn per student, so a group given the same entry does not set off together.
    /// </summary>
    static int RandomDelay(StudentNavigation navigation) => navigation.Random.Range(0, MaxWholeSecondsDelay + 1);
}
