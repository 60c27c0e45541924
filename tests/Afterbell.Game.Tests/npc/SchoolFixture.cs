/*
 * Sets up a scene for routine tests and offers helpers to fill and play it. The constructor loads
 * the floor and the four managers, then runs the caller's callback, so places and students can
 * already use the managers. Tests then drive Runner, directly or through FramesUntil, and read
 * poses and blends back from the animator. A test should hold the fixture in a using, so that
 * disposal replaces its scene with an empty one.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Tests.Npc;

/// <summary>
/// An open floor with the school's registry and facility managers, where tests place lockers,
/// toilets, serving positions and students, then play the routines at 60 frames a second.
/// </summary>
sealed class SchoolFixture : IDisposable
{
    /// <summary>
    /// Pose reads the Bool parameters and Blend the Float ones, so a parameter that a test asks for
    /// must be declared here with the matching kind.
    /// </summary>
    public static readonly AnimatorController Controller = new("Student",
        AnimationParameters.Poses.Append(AnimationParameters.Panic)
            .Select(n => new AnimatorParameter(n, AnimatorParameterKind.Bool))
            .Concat([new AnimatorParameter(AnimationParameters.Speed, AnimatorParameterKind.Float), new AnimatorParameter(AnimationParameters.Carry, AnimatorParameterKind.Float)]));

    /// <summary>
    /// The fixed seed makes random draws repeat from one test run to the next.
    /// </summary>
    public HeadlessRunner Runner { get; } = new(seed: 3);
    public World World => Runner.World;
    public ListOfDestinationObjects Registry { get; private set; } = null!;
    public CanteenQueueManager Canteen { get; private set; } = null!;
    public RestroomQueueManager Restroom { get; private set; } = null!;
    public GymManager Gym { get; private set; } = null!;

    public SchoolFixture(Action<SchoolFixture, World> places)
    {
        // The event handlers are static and outlive a scene, so an hour raised in this test could
        // otherwise reach students of an earlier one. Clearing must come before the new components
        // are loaded.
        EventManager.ClearAllHandlers();
        Runner.Load(w =>
        {
            OpenFloor.Add(w);
            var school = w.CreateObject("School");
            Registry = school.AddComponent<ListOfDestinationObjects>();
            Canteen = school.AddComponent<CanteenQueueManager>();
            Restroom = school.AddComponent<RestroomQueueManager>();
            Gym = school.AddComponent<GymManager>();
            // This runs inside the constructor, before the caller's variable is assigned, which is
            // why the fixture is passed to the callback.
            places(this, w);
        });
    }

    public static Transform Point(World w, string name, Vector3 position, float yaw = 0)
    {
        var obj = w.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return obj.Transform;
    }

    public static T Place<T>(World w, string name, Vector3 position) where T : Component, new() =>
        Point(w, name, position).SceneObject.AddComponent<T>();

    public static Student AddStudent(World w, string name, Vector3 position, _Gender gender, Action<Student>? setup = null)
    {
        var obj = w.CreateObject(name);
        obj.Tag = Tags.Enemy;
        obj.Layer = GameLayers.Character;
        obj.Transform.Position = position;
        var character = obj.AddComponent<Character>();
        character.gender = gender;
        obj.AddComponent<Animator>().controller = Controller;
        obj.AddComponent<AnimationManager>();
        obj.AddComponent<NavAgent>().stoppingDistance = 0.5f;
        var student = obj.AddComponent<Student>();
        // Indexed by hour, so 0 to 20 are valid; hours that setup leaves alone keep the enum's
        // default value.
        student.schedule = new _Activities[21];
        obj.AddComponent<StudentNavigation>();
        // Runs once the components and the schedule exist but before the first step, so setup can
        // fill hours or reach StudentNavigation.
        setup?.Invoke(student);
        return student;
    }

    public static bool Pose(Student s, string name) => s.GetComponent<Animator>()!.GetBool(name);

    public static float Blend(Student s, string name) => s.GetComponent<Animator>()!.GetFloat(name);

    /// <summary>Steps frame by frame until <paramref name="condition"/>; returns the frames it took.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        // The condition is tested before each step, so 0 means it already held and no time passed.
        // It runs once per frame, which lets a caller put per-frame work in it. The default limit
        // of 36,000 frames is ten minutes of play.
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Runner.Step();
        }
        throw new Xunit.Sdk.XunitException("the condition never held");
    }

    public void Dispose() => Runner.Load(_ => { });
}
