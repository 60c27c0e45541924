/*
 * Sends a student to the place each timetable activity needs. The usual path is to stop, secure a
 * place with the destination manager, ask for that place as the target, then start a routine for
 * the arrival. Securing comes before the lookup, which asks for the place by student. Gym, lunch
 * and bathroom reserve nothing here and walk to a shared spot. Student calls these methods
 * directly or by name after a delay.
 */
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

// The activities a timetable entry starts. Each begins with Stop(), so a student runs one chain at a time.
public sealed partial class StudentNavigation
{
    public void FirstClassLockers()
    {
        Stop();
        // Once the flag is set, the locker is skipped and the hour leads straight to the classroom
        // seat.
        if (onSchoolEnterLockerVisit)
        {
            Classroom();
            return;
        }
        destinationManager?.SecureLocker(SceneObject);
        SetTarget(destinationManager?.GetLocker(SceneObject));
        StartRoutine(DistanceToLocker(StoppingDistance + 1));
    }

    public void GoingHomeLockers()
    {
        Stop();
        // With the exit visit already made, a further call heads home instead of back to the
        // locker.
        if (onSchoolExitLockerVisit)
        {
            GoingHome();
            return;
        }
        destinationManager?.SecureLocker(SceneObject);
        SetTarget(destinationManager?.GetLocker(SceneObject));
        StartRoutine(DistanceToLocker(2));
    }

    public void GoingHome()
    {
        Stop();
        SetTarget(destinationManager?.GetHomePos());
    }

    public void Classroom()
    {
        Stop();
        var seats = student == null ? null : destinationManager?.ClassroomList(student.classMember);
        if (destinationManager != null && seats != null)
        {
            destinationManager.SecureClassroomPosition(SceneObject, seats);
            SetTarget(destinationManager.GetClassroomPosition(SceneObject, seats));
        }
        // Starts even when no seat list was found, in which case this method has set no new
        // target. Club() differs: without a list it returns early and starts no pose.
        StartRoutine(DistanceToDoAnimation(StoppingDistance, AnimationParameters.Sit));
    }

    public void Club()
    {
        Stop();
        if (student == null || destinationManager == null)
            return;
        var places = destinationManager.ClubList(student.clubmember);
        if (places == null)
            return;
        destinationManager.SecureClubPosition(SceneObject, places);
        SetTarget(destinationManager.GetClubPosition(SceneObject, places));
        StartRoutine(DistanceToDoAnimation(StoppingDistance, ClubPose(student.clubmember)));
    }

    static string ClubPose(_ClubMember club) => club switch
    {
        _ClubMember.Art_Club or _ClubMember.Coocking_Club => AnimationParameters.Imitation,
        _ClubMember.Gardening_Club => AnimationParameters.Dig,
        _ => AnimationParameters.Sit,
    };

    public void Socialising()
    {
        Stop();
        var spots = student == null ? null : destinationManager?.SocialList(student.socialise);
        if (destinationManager != null && spots != null)
        {
            destinationManager.SecureSocPos(SceneObject, spots);
            SetTarget(destinationManager.GetSocPos(SceneObject, spots));
        }
        StartRoutine(DistanceToDoAnimation(StoppingDistance, AnimationParameters.Talk));
    }

    /// <summary>
    /// Reserves without walking, and stops whatever the student was doing. Recreation() does the
    /// walk and has to run afterwards, as it only looks the reservation up.
    /// </summary>
    public void SecureRecreation()
    {
        Stop();
        if (student == null || destinationManager == null)
            return;
        if (student.specifyRecreationPos)
            destinationManager.SecureRecreation2(SceneObject, student.recreationIndex);
        else
            destinationManager.SecureRecreation(SceneObject);
    }

    public void Recreation()
    {
        Stop();
        SetTarget(destinationManager?.GetRecreation(SceneObject));
        StartRoutine(DistanceToDoAnimation(StoppingDistance, AnimationParameters.Sit));
    }

    public void Gym()
    {
        Stop();
        SetTarget(destinationManager?.GetGymStartPos());
        StartRoutine(DistanceToPosition(StoppingDistance + 1));
    }

    /// <summary>
    /// The restroom line also calls this when it is done, so a Bathroom hour runs on into lunch
    /// without a new hour being announced.
    /// </summary>
    public void LunchTime()
    {
        Stop();
        SetTarget(destinationManager?.GetCanteen());
        StartRoutine(DistanceToPosition(20));
    }

    public void Bathroom()
    {
        Stop();
        SetTarget(IsFemale ? destinationManager?.GetFemaleBathroom() : destinationManager?.GetMaleBathroom());
        StartRoutine(DistanceToPosition(10));
    }
}
