using Afterbell.Engine.Core;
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

    /// <summary>
    /// Asks for a free place each pass until there is one, walks there, spends a while and leaves it:
    /// what the place is and what the student does there is the kind's.
    /// </summary>
    abstract class GymPlaceVisit : RoutineBody
    {
        enum Stage : byte
        {
            Asking,
            AskingAgain,
            Walking,
            AtPlace,
            Done,
        }

        protected StudentNavigation nav = null!;
        ArrivalPoll poll;
        Stage stage;

        public RoutineBody Begin(StudentNavigation navigation)
        {
            nav = navigation;
            stage = Stage.Asking;
            return this;
        }

        /// <summary>A free place, or null while every one is taken.</summary>
        protected abstract SceneObject? FreePlace();

        /// <summary>What a pass with no free place does before asking again.</summary>
        protected virtual void NoneFree()
        {
        }

        /// <summary>Starts what the student does at the place; the wait is how long that takes.</summary>
        protected abstract Wait Arrived();

        /// <summary>Gives the place back. True with a wait for what comes next; false ends the visit.</summary>
        protected abstract bool Leave(out Wait wait);

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            switch (stage)
            {
                case Stage.Asking:
                    var place = FreePlace();
                    if (place == null)
                    {
                        NoneFree();
                        wait = SecondWait;
                        stage = Stage.AskingAgain;
                        return true;
                    }
                    nav.previousTarget = place;
                    nav.SetTarget(place.Transform);
                    poll = ArrivalPoll.Late(nav.StoppingDistance + 1);
                    stage = Stage.Walking;
                    goto case Stage.Walking;
                case Stage.AskingAgain:
                    stage = Stage.Asking;
                    return true;
                case Stage.Walking:
                    if (poll.Next(nav.remainingDist, out wait))
                        return true;
                    wait = Arrived();
                    stage = Stage.AtPlace;
                    return true;
                case Stage.AtPlace:
                    stage = Stage.Done;
                    return Leave(out wait);
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// With every locker taken the student keeps waiting at the gym entrance and asks again each pass;
    /// with one, changes there a while, then waits for the exercise.
    /// </summary>
    sealed class GymLockerVisit : GymPlaceVisit
    {
        protected override SceneObject? FreePlace()
        {
            var gym = nav.gymManager;
            return gym?.GetAvailableLocker(nav.IsFemale ? gym.femaleLockers : gym.maleLockers);
        }

        protected override Wait Arrived()
        {
            nav.animManager?.SetBoolAnimation(AnimationParameters.Imitation, true);
            return Wait.Seconds(nav.Random.Range(nav.waitingTimeMin, nav.waitingTimeMax));
        }

        protected override bool Leave(out Wait wait)
        {
            nav.animManager?.SetBoolAnimation(AnimationParameters.Imitation, false);
            nav.gymManager!.SetAvailableLocker(nav.previousTarget);
            wait = Wait.For(nav.StartRoutine(nav.GoToActivities()));
            return true;
        }
    }

    /// <summary>
    /// With every station taken the student goes back to the gym entrance and asks again each pass;
    /// with one, exercises there a second and frees it.
    /// </summary>
    sealed class GymExercise : GymPlaceVisit
    {
        protected override SceneObject? FreePlace() => nav.gymManager?.GetAvailableActivity();

        protected override void NoneFree()
        {
            var entrance = nav.destinationManager?.GetGymStartPos();
            if (nav.target != entrance)
                nav.SetTarget(entrance);
        }

        protected override Wait Arrived()
        {
            nav.animManager?.SetBoolAnimation(AnimationParameters.Exercise, true);
            return SecondWait;
        }

        protected override bool Leave(out Wait wait)
        {
            nav.gymManager!.SetAvailableActivities(nav.previousTarget);
            wait = Wait.Frame;
            return false;
        }
    }
}
