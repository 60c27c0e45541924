using Afterbell.Engine.Routines;

namespace Afterbell.Game.Npc;

/// <summary>
/// The once-a-second arrival poll, as a value a routine body steps through: wait 1 s, test; while not
/// arrived, one frame and 1 s, test again. The late poll waits one second more before its first test.
/// </summary>
struct ArrivalPoll
{
    enum Stage : byte
    {
        ExtraSecond,
        FirstSecond,
        Test,
        AfterFrame,
    }

    Stage stage;
    float distance;

    /// <summary>First test 1 s after the start.</summary>
    public static ArrivalPoll Early(float distance) => new() { stage = Stage.FirstSecond, distance = distance };

    /// <summary>First test 2 s after the start.</summary>
    public static ArrivalPoll Late(float distance) => new() { stage = Stage.ExtraSecond, distance = distance };

    /// <summary>True with the next wait while still on the way; false once within the distance.</summary>
    public bool Next(float remainingDist, out Wait wait)
    {
        switch (stage)
        {
            case Stage.ExtraSecond:
                stage = Stage.FirstSecond;
                wait = NpcNavigation.SecondWait;
                return true;
            case Stage.FirstSecond:
            case Stage.AfterFrame:
                stage = Stage.Test;
                wait = NpcNavigation.SecondWait;
                return true;
            default:
                wait = Wait.Frame;
                if (remainingDist < distance)
                    return false;
                stage = Stage.AfterFrame;
                return true;
        }
    }
}
