using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

// The gym: a locker to change at, then a free station to exercise at.
public sealed partial class StudentNavigation
{
    readonly RoutineBodyPool<GymLockerVisit> gymLockerVisits = new();
    readonly RoutineBodyPool<GymExercise> gymExercises = new();

    RoutineBody GoToGymLockers() => gymLockerVisits.Take().Begin(this);

    RoutineBody GoToActivities() => gymExercises.Take().Begin(this);

    enum GymStage : byte
    {
        Asking,
        AskingAgain,
        Walking,
        AtPlace,
        Done,
    }

    /// <summary>
    /// With every locker taken the student keeps waiting at the gym entrance and asks again each pass;
    /// with one, changes there a while, then waits for the exercise.
    /// </summary>
    sealed class GymLockerVisit : RoutineBody
    {
        StudentNavigation nav = null!;
        ArrivalPoll poll;
        GymStage stage;

        public GymLockerVisit Begin(StudentNavigation navigation)
        {
            nav = navigation;
            stage = GymStage.Asking;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            switch (stage)
            {
                case GymStage.Asking:
                    var gym = nav.gymManager;
                    var locker = gym?.GetAvailableLocker(nav.IsFemale ? gym.femaleLockers : gym.maleLockers);
                    if (locker == null)
                    {
                        wait = SecondWait;
                        stage = GymStage.AskingAgain;
                        return true;
                    }
                    nav.previousTarget = locker;
                    nav.SetTarget(locker.Transform);
                    poll = ArrivalPoll.Late(nav.StoppingDistance + 1);
                    stage = GymStage.Walking;
                    goto case GymStage.Walking;
                case GymStage.AskingAgain:
                    stage = GymStage.Asking;
                    return true;
                case GymStage.Walking:
                    if (poll.Next(nav.remainingDist, out wait))
                        return true;
                    nav.animManager?.SetBoolAnimation(AnimationParameters.Imitation, true);
                    wait = Wait.Seconds(nav.Random.Range(nav.waitingTimeMin, nav.waitingTimeMax));
                    stage = GymStage.AtPlace;
                    return true;
                case GymStage.AtPlace:
                    nav.animManager?.SetBoolAnimation(AnimationParameters.Imitation, false);
                    nav.gymManager!.SetAvailableLocker(nav.previousTarget);
                    wait = Wait.For(nav.StartRoutine(nav.GoToActivities()));
                    stage = GymStage.Done;
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// With every station taken the student goes back to the gym entrance and asks again each pass;
    /// with one, exercises there a second and frees it.
    /// </summary>
    sealed class GymExercise : RoutineBody
    {
        StudentNavigation nav = null!;
        ArrivalPoll poll;
        GymStage stage;

        public GymExercise Begin(StudentNavigation navigation)
        {
            nav = navigation;
            stage = GymStage.Asking;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            switch (stage)
            {
                case GymStage.Asking:
                    var station = nav.gymManager?.GetAvailableActivity();
                    if (station == null)
                    {
                        var entrance = nav.destinationManager?.GetGymStartPos();
                        if (nav.target != entrance)
                            nav.SetTarget(entrance);
                        wait = SecondWait;
                        stage = GymStage.AskingAgain;
                        return true;
                    }
                    nav.previousTarget = station;
                    nav.SetTarget(station.Transform);
                    poll = ArrivalPoll.Late(nav.StoppingDistance + 1);
                    stage = GymStage.Walking;
                    goto case GymStage.Walking;
                case GymStage.AskingAgain:
                    stage = GymStage.Asking;
                    return true;
                case GymStage.Walking:
                    if (poll.Next(nav.remainingDist, out wait))
                        return true;
                    nav.animManager?.SetBoolAnimation(AnimationParameters.Exercise, true);
                    wait = SecondWait;
                    stage = GymStage.AtPlace;
                    return true;
                case GymStage.AtPlace:
                    nav.gymManager!.SetAvailableActivities(nav.previousTarget);
                    stage = GymStage.Done;
                    return false;
                default:
                    return false;
            }
        }
    }
}
