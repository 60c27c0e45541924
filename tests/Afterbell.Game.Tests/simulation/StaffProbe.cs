using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Tests.Simulation;

/// <summary>
/// Looks at the classroom teachers at chosen moments of a simulated day: whether each stands at its
/// own classroom's teacher place facing the class with "Talk" set, or sits on a faculty-room seat.
/// It also switches every vision cone off after the first frame: nobody commits a crime in this day,
/// the staff's timetable does not depend on what cones see, and without them eight days stay
/// affordable in a test run.
/// </summary>
sealed class StaffProbe(params float[] momentsSeconds) : IWorldSystem
{
    public sealed record Look(string Name, float AtSeconds, bool Talks, bool Sits, float FromOwnPlace, float FacingOwnPlace, bool OnFacultySeat, float FromTarget);

    public List<Look> Looks { get; } = new();

    TimeManager? clock;
    List<StaffSchedule> teachers = new();
    List<TeacherClassroomScript> places = new();
    int next;

    public void OnLateFrame(World world)
    {
        if (clock == null)
        {
            clock = world.FindSingle<TimeManager>();
            teachers = world.FindAll<StaffSchedule>().Where(s => s.GetComponent<Character>()!.charType == _CharacterType.ClassroomTeacher).ToList();
            places = world.FindAll<TeacherClassroomScript>();
            foreach (var cone in world.FindAll<ViewCone>(includeInactive: true))
                cone.Enabled = false;
            if (clock == null)
                return;
        }
        if (next < momentsSeconds.Length && clock.time >= momentsSeconds[next])
        {
            foreach (var t in teachers)
                Looks.Add(LookAt(t, momentsSeconds[next]));
            next++;
        }
    }

    Look LookAt(StaffSchedule teacher, float at)
    {
        var animator = teacher.GetComponent<Animator>()!;
        var id = teacher.GetComponent<Character>()!.Id;
        var own = places.Single(p => p.GetId() == id).Transform;
        var target = teacher.Navigation?.Target;
        var position = teacher.Transform.Position;
        return new Look(teacher.Name, at, animator.GetBool("Talk"), animator.GetBool("Sit"),
            Vector3.Distance(position, own.Position), Vector3.Dot(teacher.Transform.Forward, own.Forward),
            target?.SceneObject.GetComponent<FacultyRoomScript>() != null,
            target == null ? float.NaN : Vector3.Distance(position, target.Position));
    }
}
