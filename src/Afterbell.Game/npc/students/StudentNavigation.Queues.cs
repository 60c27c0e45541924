using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

// The canteen and restroom lines. Each pass takes at least two seconds.
public sealed partial class StudentNavigation
{
    const float CanteenStationSeconds = 5;
    const float FemaleRestroomSeconds = 15;
    const float MaleRestroomSeconds = 10;

    IEnumerator<Wait> ProceedCanteenQueue(int queueStage)
    {
        var canteen = canteenManager;
        if (canteen == null)
            yield break;
        var isAddToList = false;
        while (queueStage < canteen.GetLengthOfQueueList())
        {
            yield return SecondWait;
            if (!isAddToList)
            {
                canteen.AddStudentsToList(SceneObject);
                isAddToList = true;
            }
            var index = canteen.GetStudentIndex(SceneObject);
            if (index >= 0)
                SetTarget(QueuePos(index));
            if (index == 0 && canteen.CheckIsPositionInQueueAvailable(0))
            {
                SetTarget(canteen.GetPositionInQueue(0)!.Transform.Position);
                canteen.RemoveStudentsFromList(SceneObject);
                queueStage = 1;
            }
            if (canteen.CheckIsPositionInQueueAvailable(1) && queueStage == 1)
            {
                yield return Wait.Seconds(CanteenStationSeconds);
                carry = true;
                student?.tray?.SetActive(true);
                canteen.SetQueueAvailability(0, true);
                SetTarget(canteen.GetPositionInQueue(1)!.Transform.Position);
                queueStage = 2;
            }
            if (canteen.CheckIsPositionInQueueAvailable(2) && queueStage == 2)
            {
                canteen.SetQueueAvailability(1, true);
                yield return Wait.Seconds(CanteenStationSeconds);
                SetTarget(canteen.GetPositionInQueue(2)!.Transform.Position);
                queueStage = 3;
            }
            if (queueStage == 3)
            {
                canteen.SetQueueAvailability(2, true);
                yield return Wait.Seconds(CanteenStationSeconds);
                tempCanteenSeat = canteen.GetAvailableSeat();
                if (tempCanteenSeat == null)
                    yield break;
                SetTarget(tempCanteenSeat.Transform);
                yield return Wait.For(StartRoutine(DistanceToDoAnimation(StoppingDistance, AnimationParameters.Sit)));
                yield return SecondWait;
            }
            else
                yield return SecondWait;
            yield return Wait.Frame;
        }
    }

    IEnumerator<Wait> ProceedBathroomQueue(int queueStage)
    {
        var restroom = restroomManager;
        if (restroom == null)
            yield break;
        var female = IsFemale;
        var holdSeconds = female ? FemaleRestroomSeconds : MaleRestroomSeconds;
        var toilets = female ? restroom.toiletsFemale : restroom.toiletsMale;
        var sinks = female ? restroom.sinksFemale : restroom.sinksMale;
        var isAddedToTheList = false;
        while (queueStage is 0 or 1)
        {
            yield return SecondWait;
            if (!isAddedToTheList)
            {
                if (female) restroom.AddFemaleStudentsToList(SceneObject);
                else restroom.AddMaleStudentsToList(SceneObject);
                isAddedToTheList = true;
            }
            var index = female ? restroom.GetFemaleStudentIndex(SceneObject) : restroom.GetMaleStudentIndex(SceneObject);
            if (index >= 0)
                SetTarget(QueuePos(index));
            if (index == 0 && restroom.CheckToiletAvailability(toilets))
            {
                previousTarget = restroom.GetAvailableToilet(toilets);
                SetTarget(previousTarget?.Transform);
                if (female) restroom.RemoveFemaleStudentsFromList(SceneObject);
                else restroom.RemoveMaleStudentsFromList(SceneObject);
                queueStage = 1;
                yield return Wait.Seconds(holdSeconds);
                restroom.SetAvailableToilet(previousTarget);
            }
            if (queueStage == 1 && restroom.CheckSinkAvailability(sinks))
            {
                previousTarget = restroom.GetAvailableSink(sinks);
                SetTarget(previousTarget?.Transform);
                queueStage = 2;
                animManager?.SetBoolAnimation(AnimationParameters.Imitation, true);
                yield return Wait.Seconds(holdSeconds);
                animManager?.SetBoolAnimation(AnimationParameters.Imitation, false);
                restroom.SetAvailableSink(previousTarget);
                LunchTime();
                yield break;
            }
            yield return SecondWait;
            yield return Wait.Frame;
        }
    }
}
