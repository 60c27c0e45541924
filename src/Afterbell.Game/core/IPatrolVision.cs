namespace Afterbell.Game.Core;

/// <summary>
/// A character's vision cone as the staff's navigation sees it: switched to its patrolling look when
/// a patrol begins and back at every stop. The cone decides what that means for its character kind.
/// </summary>
public interface IPatrolVision
{
    void Patrolling(bool patrolling);
}
