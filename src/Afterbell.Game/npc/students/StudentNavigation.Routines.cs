using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

// Routines that finish an activity on arrival. Arrival is polled about once a second, never per frame.
// Every change of activity starts one, so their bodies are kept in this student's pools rather than made anew.
public sealed partial class StudentNavigation
{
    readonly RoutineBodyPool<LockerVisit> lockerVisits = new();
    readonly RoutineBodyPool<PlaceOnArrival> placesOnArrival = new();
    readonly RoutineBodyPool<Distraction> distractions = new();

    RoutineBody DistanceToDoAnimation(float dist, string animName) => PoseOnArrival(ArrivalPoll.Early(dist), animName);

    RoutineBody DistanceToLocker(float dist) => lockerVisits.Take().Begin(this, dist);

    RoutineBody DistanceToPosition(float dist) => placesOnArrival.Take().Begin(this, dist);

    RoutineBody TempDisable() => distractions.Take().Begin(this);

    /// <summary>The pose, with the shovel or the tray where it belongs.</summary>
    private protected override void ArrivedForPose(string animName)
    {
        StrikePose(animName);
        if (animName == AnimationParameters.Dig)
            student?.shovel?.SetActive(true);
        if (Destination == _Activities.Lunch && tempCanteenSeat != null)
            tempCanteenSeat.GetComponent<CanteenSeat>()?.TrayController(true);
        student?.tray?.SetActive(false);
    }

    /// <summary>At the locker a while, in the morning before the first class and in the evening before going home.</summary>
    sealed class LockerVisit : RoutineBody
    {
        StudentNavigation nav = null!;
        ArrivalPoll poll;
        _Activities destination;
        bool atLocker;

        public LockerVisit Begin(StudentNavigation navigation, float dist)
        {
            nav = navigation;
            poll = ArrivalPoll.Late(dist);
            atLocker = false;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            if (!atLocker)
            {
                if (poll.Next(nav.remainingDist, out wait))
                    return true;
                destination = nav.Destination;
                if (destination != _Activities.Firstclass && destination != _Activities.Home)
                    return false;
                nav.animManager?.SetBoolAnimation(AnimationParameters.Imitation, true);
                wait = Wait.Seconds(nav.Random.Range(2, 4));
                atLocker = true;
                return true;
            }
            wait = Wait.Frame;
            nav.animManager?.SetBoolAnimation(AnimationParameters.Imitation, false);
            // The next activity stops this routine, but only after the rest of this step has run.
            if (destination == _Activities.Firstclass)
            {
                nav.Classroom();
                nav.onSchoolEnterLockerVisit = true;
            }
            else
            {
                nav.GoingHome();
                nav.onSchoolExitLockerVisit = true;
            }
            return false;
        }
    }

    /// <summary>Near the canteen, the restroom or the gym: joins its line, or goes on to the gym's lockers and waits for that.</summary>
    sealed class PlaceOnArrival : RoutineBody
    {
        StudentNavigation nav = null!;
        ArrivalPoll poll;
        bool inGym;

        public PlaceOnArrival Begin(StudentNavigation navigation, float dist)
        {
            nav = navigation;
            poll = ArrivalPoll.Late(dist);
            inGym = false;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            if (inGym)
                return false;
            if (poll.Next(nav.remainingDist, out wait))
                return true;
            switch (nav.Destination)
            {
                case _Activities.Lunch:
                    nav.StartRoutine(nav.ProceedCanteenQueue(0));
                    return false;
                case _Activities.Bathroom:
                    nav.StartRoutine(nav.ProceedBathroomQueue(0));
                    return false;
                case _Activities.Gym:
                    wait = Wait.For(nav.StartRoutine(nav.GoToGymLockers()));
                    inGym = true;
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>Drawn to a decoy: the distraction drains at twice game speed, then the timetable takes the student back.</summary>
    sealed class Distraction : RoutineBody
    {
        StudentNavigation nav = null!;

        public Distraction Begin(StudentNavigation navigation)
        {
            nav = navigation;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var character = nav.character;
            if (character == null || !(character.distractionTime > 0))
                return false;
            character.distractionTime -= 2 * nav.World.Time.DeltaTime;
            if (character.distractionTime > 0)
                return true;
            if (nav.agent != null)
                nav.agent.stoppingDistance = 0.5f;
            nav.Stop();
            nav.student?.DayPeriods(nav.student.GetCurrentHour());
            character.isDistracted = false;
            return false;
        }
    }
}
