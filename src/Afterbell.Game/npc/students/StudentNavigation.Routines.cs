using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

// Routines that finish an activity on arrival. Arrival is polled about once a second, never per frame.
public sealed partial class StudentNavigation
{
    IEnumerator<Wait> DistanceToDoAnimation(float dist, string animName)
    {
        foreach (var wait in PollUntilWithin(dist))
            yield return wait;
        StrikePose(animName);
        if (animName == AnimationParameters.Dig)
            student?.shovel?.SetActive(true);
        if (Destination == _Activities.Lunch && tempCanteenSeat != null)
            tempCanteenSeat.GetComponent<CanteenSeat>()?.TrayController(true);
        student?.tray?.SetActive(false);
    }

    IEnumerator<Wait> DistanceToLocker(float dist)
    {
        foreach (var wait in PollLateUntilWithin(dist))
            yield return wait;
        var destination = Destination;
        if (destination != _Activities.Firstclass && destination != _Activities.Home)
            yield break;
        animManager?.SetBoolAnimation(AnimationParameters.Imitation, true);
        yield return Wait.Seconds(Random.Range(2, 4));
        animManager?.SetBoolAnimation(AnimationParameters.Imitation, false);
        // The next activity stops this routine, but only after the rest of this step has run.
        if (destination == _Activities.Firstclass)
        {
            Classroom();
            onSchoolEnterLockerVisit = true;
        }
        else
        {
            GoingHome();
            onSchoolExitLockerVisit = true;
        }
    }

    IEnumerator<Wait> DistanceToPosition(float dist)
    {
        foreach (var wait in PollLateUntilWithin(dist))
            yield return wait;
        switch (Destination)
        {
            case _Activities.Lunch:
                StartRoutine(ProceedCanteenQueue(0));
                break;
            case _Activities.Bathroom:
                StartRoutine(ProceedBathroomQueue(0));
                break;
            case _Activities.Gym:
                yield return Wait.For(StartRoutine(GoToGymLockers()));
                break;
        }
    }

    IEnumerator<Wait> TempDisable()
    {
        while (character != null && character.distractionTime > 0)
        {
            character.distractionTime -= 2 * World.Time.DeltaTime;
            if (character.distractionTime > 0)
            {
                yield return Wait.Frame;
                continue;
            }
            if (agent != null)
                agent.stoppingDistance = 0.5f;
            Stop();
            student?.DayPeriods(student.GetCurrentHour());
            character.isDistracted = false;
            yield break;
        }
    }

    IEnumerator<Wait> GoToGymLockers()
    {
        // With every locker taken the student keeps waiting at the gym entrance and asks again each pass.
        SceneObject? locker;
        while ((locker = gymManager?.GetAvailableLocker(IsFemale ? gymManager.femaleLockers : gymManager.maleLockers)) == null)
        {
            yield return SecondWait;
            yield return Wait.Frame;
        }
        previousTarget = locker;
        SetTarget(locker.Transform);
        foreach (var wait in PollLateUntilWithin(StoppingDistance + 1))
            yield return wait;
        animManager?.SetBoolAnimation(AnimationParameters.Imitation, true);
        yield return Wait.Seconds(Random.Range(waitingTimeMin, waitingTimeMax));
        animManager?.SetBoolAnimation(AnimationParameters.Imitation, false);
        gymManager!.SetAvailableLocker(previousTarget);
        yield return Wait.For(StartRoutine(GoToActivities()));
    }

    IEnumerator<Wait> GoToActivities()
    {
        // With every station taken the student goes back to the gym entrance and asks again each pass.
        SceneObject? station;
        while ((station = gymManager?.GetAvailableActivity()) == null)
        {
            var entrance = destinationManager?.GetGymStartPos();
            if (target != entrance)
                SetTarget(entrance);
            yield return SecondWait;
            yield return Wait.Frame;
        }
        previousTarget = station;
        SetTarget(station.Transform);
        foreach (var wait in PollLateUntilWithin(StoppingDistance + 1))
            yield return wait;
        animManager?.SetBoolAnimation(AnimationParameters.Exercise, true);
        yield return SecondWait;
        gymManager!.SetAvailableActivities(previousTarget);
    }
}
