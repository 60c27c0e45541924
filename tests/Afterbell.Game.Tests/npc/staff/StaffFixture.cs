using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Tests.Npc;

/// <summary>Staff members of every kind for the school fixture's open floor, set up the way a day's content does.</summary>
static class StaffFixture
{
    public sealed record Kind(_CharacterType CharType, Func<SceneObject, StaffSchedule> AddSchedule, Func<SceneObject, StaffNavigation> AddNavigation)
    {
        public override string ToString() => CharType.ToString();
    }

    public static readonly Kind ClassroomTeacherKind = new(_CharacterType.ClassroomTeacher, o => o.AddComponent<Teacher>(), o => o.AddComponent<TeacherNavigation>());
    public static readonly Kind PatrollingTeacherKind = new(_CharacterType.PatrollingTeacher, o => o.AddComponent<Teacher>(), o => o.AddComponent<TeacherNavigation>());
    public static readonly Kind HeadmasterKind = new(_CharacterType.Headmaster, o => o.AddComponent<Headmaster>(), o => o.AddComponent<HeadmasterNavigation>());
    public static readonly Kind MaidKind = new(_CharacterType.Maid, o => o.AddComponent<MaidScript>(), o => o.AddComponent<MaidNavigation>());
    public static readonly Kind GardenerKind = new(_CharacterType.Gardener, o => o.AddComponent<Gardener>(), o => o.AddComponent<GardenerNavigation>());

    public static readonly Kind[] All = [ClassroomTeacherKind, PatrollingTeacherKind, HeadmasterKind, MaidKind, GardenerKind];

    public static Kind Named(string charType) => All.Single(k => k.CharType.ToString() == charType);

    /// <summary>A staff member with an empty timetable (all None) and, when given, a route of points in child order.</summary>
    public static StaffSchedule Add(World w, Kind kind, string name, Vector3 position, int id = 0, Vector3[]? route = null)
    {
        var obj = w.CreateObject(name);
        obj.Tag = Tags.Enemy;
        obj.Layer = GameLayers.Character;
        obj.Transform.Position = position;
        var character = obj.AddComponent<Character>();
        character.charType = kind.CharType;
        character.Id = id;
        obj.AddComponent<Animator>().controller = SchoolFixture.Controller;
        obj.AddComponent<AnimationManager>();
        obj.AddComponent<NavAgent>().stoppingDistance = 0.5f;
        var schedule = kind.AddSchedule(obj);
        SetField(schedule, "schedule", new _TeacherSchedule[21]);
        var navigation = kind.AddNavigation(obj);
        if (route != null)
        {
            var parent = w.CreateObject(name + " Route");
            for (var i = 0; i < route.Length; i++)
            {
                var point = SchoolFixture.Point(w, $"Point {i}", route[i]);
                point.SetParent(parent.Transform);
            }
            SetField(navigation, "route", parent.Transform);
        }
        return schedule;
    }

    /// <summary>What content does for a private field marked for scenes.</summary>
    public static void SetField(Component component, string field, object? value) =>
        ComponentFields.Find(component.GetType(), field)!.SetValue(component, value);

    public static void Plan(this StaffSchedule staff, int hour, _TeacherSchedule entry) =>
        ((_TeacherSchedule[])ComponentFields.Find(staff.GetType(), "schedule")!.GetValue(staff)!)[hour] = entry;

    public static bool Pose(StaffSchedule s, string name) => s.GetComponent<Animator>()!.GetBool(name);

    public static NavAgent Agent(StaffSchedule s) => s.GetComponent<NavAgent>()!;

    public static string? TargetName(StaffSchedule s) => s.Navigation?.Target?.SceneObject.Name;

    /// <summary>What the kill does to a victim's movement and timetable: the agent stopped and switched off, then the stop operations.</summary>
    public static void Kill(StaffSchedule s)
    {
        var agent = Agent(s);
        agent.isStopped = true;
        agent.Enabled = false;
        s.UnsubscribeFromEvents();
        s.Navigation!.DisableScript();
    }
}

/// <summary>A vision cone stand-in on a child object that remembers how it was switched.</summary>
sealed class RecordingCone : Component, IPatrolVision
{
    public readonly List<bool> Switches = new();

    public void Patrolling(bool patrolling) => Switches.Add(patrolling);
}
