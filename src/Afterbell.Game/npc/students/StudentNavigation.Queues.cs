/*
 * Runs the canteen and restroom lines as resumable state machines. Next() does one stage's work,
 * sets the following stage and the wait before it, and returns false to end the line. The bodies
 * come from pools, so Begin() resets the progress and the Starting stage loads the manager again.
 * queueStage records how far the student has come; when the next place is taken the pass ends, and
 * a later pass resumes from that value. What has to be given back or found later, such as
 * previousTarget, is kept on the navigation.
 */
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

// The canteen and restroom lines. Each pass takes at least two seconds.
public sealed partial class StudentNavigation
{
    const float CanteenStationSeconds = 5;
    const float FemaleRestroomSeconds = 15;
    const float MaleRestroomSeconds = 10;

    readonly RoutineBodyPool<CanteenLine> canteenLines = new();
    readonly RoutineBodyPool<RestroomLine> restroomLines = new();

    RoutineBody ProceedCanteenQueue(int queueStage) => canteenLines.Take().Begin(this, queueStage);

    RoutineBody ProceedBathroomQueue(int queueStage) => restroomLines.Take().Begin(this, queueStage);

    /// <summary>
    /// Each pass a second, then the student's place in the line; from its head through the three serving
    /// places five seconds each, then to a free seat to sit down and eat.
    /// </summary>
    sealed class CanteenLine : RoutineBody
    {
        enum Stage : byte
        {
            Starting,
            InLine,
            AtFirstPlace,
            AtSecondPlace,
            AtThirdPlace,
            Seated,
            PassEnding,
            PassEnded,
        }

        StudentNavigation nav = null!;
        CanteenQueueManager canteen = null!;
        /// <summary>
        /// 0 while in line, then 1, 2 and 3 as the student is sent to the first, second and third
        /// serving place. It survives from pass to pass, so a blocked student retries the same
        /// step.
        /// </summary>
        int queueStage;
        /// <summary>
        /// Stays true for the whole run, even after the student has left the list at its head;
        /// otherwise the next pass would put the student at the line again.
        /// </summary>
        bool isAddToList;
        Stage stage;

        public CanteenLine Begin(StudentNavigation navigation, int fromStage)
        {
            nav = navigation;
            queueStage = fromStage;
            isAddToList = false;
            stage = Stage.Starting;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            switch (stage)
            {
                case Stage.Starting:
                    if (nav.canteenManager == null)
                        return false;
                    canteen = nav.canteenManager;
                    return StartPass(out wait);
                case Stage.InLine:
                    MoveUpInLine();
                    wait = FirstPlace();
                    return true;
                case Stage.AtFirstPlace:
                    nav.carry = true;
                    nav.student?.tray?.SetActive(true);
                    // The first place is given back only after its five seconds. Nothing here
                    // checks for arrival, so the walk to each place counts as part of the time
                    // spent there.
                    canteen.SetQueueAvailability(0, true);
                    nav.SetTarget(canteen.GetPositionInQueue(1)!.Transform.Position);
                    queueStage = 2;
                    wait = SecondPlace();
                    return true;
                case Stage.AtSecondPlace:
                    nav.SetTarget(canteen.GetPositionInQueue(2)!.Transform.Position);
                    queueStage = 3;
                    wait = ThirdPlace();
                    return true;
                case Stage.AtThirdPlace:
                    // With no free seat the line ends here, without another pass.
                    nav.tempCanteenSeat = canteen.GetAvailableSeat();
                    if (nav.tempCanteenSeat == null)
                        return false;
                    nav.SetTarget(nav.tempCanteenSeat.Transform);
                    // The pass goes on only when the routine that walks to the seat and sits down
                    // has ended.
                    wait = Wait.For(nav.StartRoutine(nav.DistanceToDoAnimation(nav.StoppingDistance, AnimationParameters.Sit)));
                    stage = Stage.Seated;
                    return true;
                case Stage.Seated:
                    wait = SecondWait;
                    stage = Stage.PassEnding;
                    return true;
                case Stage.PassEnding:
                    stage = Stage.PassEnded;
                    return true;
                default:
                    return StartPass(out wait);
            }
        }

        bool StartPass(out Wait wait)
        {
            wait = SecondWait;
            stage = Stage.InLine;
            // Ends the line once queueStage reaches the length. With three positions, stages 0 to
            // 2 start another pass, while 3, left over after the meal, does not.
            return queueStage < canteen.GetLengthOfQueueList();
        }

        void MoveUpInLine()
        {
            if (!isAddToList)
            {
                canteen.AddStudentsToList(nav.SceneObject);
                isAddToList = true;
            }
            // Asked afresh on each pass, so the student moves up as those ahead leave. A negative
            // index leaves the target alone, which keeps a student already at a serving place from
            // being sent back to the line.
            var index = canteen.GetStudentIndex(nav.SceneObject);
            if (index >= 0)
                nav.SetTarget(nav.QueuePos(index));
            if (index == 0 && canteen.CheckIsPositionInQueueAvailable(0))
            {
                nav.SetTarget(canteen.GetPositionInQueue(0)!.Transform.Position);
                // Leaving the list lets the next student become its head, and stage 1 is what
                // FirstPlace() looks for.
                canteen.RemoveStudentsFromList(nav.SceneObject);
                queueStage = 1;
            }
        }

        Wait FirstPlace()
        {
            // Each place method passes on to the next when its own step does not apply. With
            // queueStage 2 and the third place taken, a later pass runs through here to
            // SecondPlace(), fails there again, and ThirdPlace() ends the pass. The availability
            // check stands first, so it is called whatever the stage is.
            if (!(canteen.CheckIsPositionInQueueAvailable(1) && queueStage == 1))
                return SecondPlace();
            stage = Stage.AtFirstPlace;
            return Wait.Seconds(CanteenStationSeconds);
        }

        Wait SecondPlace()
        {
            if (!(canteen.CheckIsPositionInQueueAvailable(2) && queueStage == 2))
                return ThirdPlace();
            canteen.SetQueueAvailability(1, true);
            stage = Stage.AtSecondPlace;
            return Wait.Seconds(CanteenStationSeconds);
        }

        Wait ThirdPlace()
        {
            if (queueStage != 3)
            {
                // No place was entered in this pass. This second and the one in StartPass() space
                // out the retries.
                stage = Stage.PassEnding;
                return SecondWait;
            }
            canteen.SetQueueAvailability(2, true);
            stage = Stage.AtThirdPlace;
            return Wait.Seconds(CanteenStationSeconds);
        }
    }

    /// <summary>
    /// Each pass a second, then the student's place in the line; from its head a toilet, then a sink,
    /// each held 15 s (girls) or 10 s (boys), then on to lunch.
    /// </summary>
    sealed class RestroomLine : RoutineBody
    {
        enum Stage : byte
        {
            Starting,
            InLine,
            AtToilet,
            AtSink,
            PassEnding,
            PassEnded,
        }

        StudentNavigation nav = null!;
        RestroomQueueManager restroom = null!;
        List<RestroomToilets> toilets = null!;
        List<RestroomSinks> sinks = null!;
        bool female;
        float holdSeconds;
        /// <summary>
        /// 0 until a toilet is taken, 1 until a sink is taken, then 2. Passes start only at 0 and
        /// 1.
        /// </summary>
        int queueStage;
        bool isAddedToTheList;
        Stage stage;

        public RestroomLine Begin(StudentNavigation navigation, int fromStage)
        {
            nav = navigation;
            queueStage = fromStage;
            isAddedToTheList = false;
            stage = Stage.Starting;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            switch (stage)
            {
                case Stage.Starting:
                    if (nav.restroomManager == null)
                        return false;
                    restroom = nav.restroomManager;
                    // Read once per run, so the toilets, the sinks, the list and the hold time all
                    // follow the same choice.
                    female = nav.IsFemale;
                    holdSeconds = female ? FemaleRestroomSeconds : MaleRestroomSeconds;
                    toilets = female ? restroom.toiletsFemale : restroom.toiletsMale;
                    sinks = female ? restroom.sinksFemale : restroom.sinksMale;
                    return StartPass(out wait);
                case Stage.InLine:
                    if (MoveUpInLine())
                    {
                        // The hold begins when the toilet becomes the target, so the walk there
                        // uses up part of the 15 or 10 seconds.
                        wait = Wait.Seconds(holdSeconds);
                        stage = Stage.AtToilet;
                        return true;
                    }
                    wait = Sink();
                    return true;
                case Stage.AtToilet:
                    // Has to come before Sink(), which overwrites previousTarget with the sink;
                    // the toilet would then no longer be known here and could not be given back.
                    restroom.SetAvailableToilet(nav.previousTarget);
                    wait = Sink();
                    return true;
                case Stage.AtSink:
                    // The pose and the sink are dealt with before LunchTime(), which begins by
                    // stopping the student's current activity and starts a new one. Returning
                    // false then ends this line.
                    nav.animManager?.SetBoolAnimation(AnimationParameters.Imitation, false);
                    restroom.SetAvailableSink(nav.previousTarget);
                    nav.LunchTime();
                    return false;
                case Stage.PassEnding:
                    stage = Stage.PassEnded;
                    return true;
                default:
                    return StartPass(out wait);
            }
        }

        bool StartPass(out Wait wait)
        {
            wait = SecondWait;
            stage = Stage.InLine;
            return queueStage is 0 or 1;
        }

        /// <summary>True when the student, at the head of the line, took a free toilet.</summary>
        bool MoveUpInLine()
        {
            if (!isAddedToTheList)
            {
                if (female) restroom.AddFemaleStudentsToList(nav.SceneObject);
                else restroom.AddMaleStudentsToList(nav.SceneObject);
                isAddedToTheList = true;
            }
            var index = female ? restroom.GetFemaleStudentIndex(nav.SceneObject) : restroom.GetMaleStudentIndex(nav.SceneObject);
            if (index >= 0)
                nav.SetTarget(nav.QueuePos(index));
            // A student at the head with no free toilet stays in the list and so keeps the first
            // position until a later pass finds one.
            if (!(index == 0 && restroom.CheckToiletAvailability(toilets)))
                return false;
            // Remembered so that the AtToilet stage can give this same toilet back.
            nav.previousTarget = restroom.GetAvailableToilet(toilets);
            nav.SetTarget(nav.previousTarget?.Transform);
            if (female) restroom.RemoveFemaleStudentsFromList(nav.SceneObject);
            else restroom.RemoveMaleStudentsFromList(nav.SceneObject);
            queueStage = 1;
            return true;
        }

        Wait Sink()
        {
            // Fails at stage 0, while the student is still in line, and at stage 1 when no sink is
            // free. In the second case the toilet has already been given back, and later passes
            // return here until a sink is found.
            if (!(queueStage == 1 && restroom.CheckSinkAvailability(sinks)))
            {
                stage = Stage.PassEnding;
                return SecondWait;
            }
            nav.previousTarget = restroom.GetAvailableSink(sinks);
            nav.SetTarget(nav.previousTarget?.Transform);
            queueStage = 2;
            nav.animManager?.SetBoolAnimation(AnimationParameters.Imitation, true);
            stage = Stage.AtSink;
            return Wait.Seconds(holdSeconds);
        }
    }
}
