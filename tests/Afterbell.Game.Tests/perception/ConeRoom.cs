/*
 * Builds the world the perception tests play in, and offers helpers that fill it. The constructor
 * loads the floor and the player, then runs the caller's build callback within the same load, so
 * walls and characters are there before the first step. Time moves only when a test drives Runner.
 * Character puts a whole person together and calls Cone for its view, while tests that need only a
 * cone call Cone directly. The materials are shared static objects, which lets tests compare them
 * by reference.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Rendering;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;
using Afterbell.Game.Perception;
using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Tests.Perception;

/// <summary>
/// An open floor for cones: tests put up walls and pillars, characters with their cone on a child just above
/// the floor, cameras and the player, then play at 60 frames a second.
/// </summary>
sealed class ConeRoom : IDisposable
{
    public const float ConeHeight = 0.05f;
    /// <summary>
    /// Becomes the cone's obstacleMask, while Targets becomes its targetMask. The Character layer
    /// is in neither, so one watcher neither blocks another's view nor counts as a target.
    /// </summary>
    public static readonly LayerMask Walls = LayerMask.FromLayers(GameLayers.Wall);
    public static readonly LayerMask Targets = LayerMask.FromLayers(GameLayers.Player, GameLayers.Dead, GameLayers.Decoy);
    public static readonly Material Neutral = new("Neutral", Color.Yellow.WithAlpha(0.3f)) { OnGround = true };
    public static readonly Material Active = new("Active", Color.FromHex("#FF9020").WithAlpha(0.3f)) { OnGround = true };
    public static readonly Material Detected = new("Detected", Color.Red.WithAlpha(0.35f)) { OnGround = true };

    /// <summary>
    /// The fixed seed makes runs repeatable.
    /// </summary>
    public HeadlessRunner Runner { get; } = new(seed: 5);
    public World World => Runner.World;
    public Player Player { get; private set; } = null!;

    public ConeRoom(Action<ConeRoom, World> build)
    {
        // The handlers are static and outlive a room, so those of an earlier test must go before
        // this one loads.
        EventManager.ClearAllHandlers();
        Runner.Load(w =>
        {
            OpenFloor.Add(w);
            var player = w.CreateObject("Player");
            player.Tag = Tags.Player;
            player.Layer = GameLayers.Player;
            // Behind the origin and far outside an 8 m cone, so the player is not seen until a
            // test moves it.
            player.Transform.Position = new Vector3(0, 0, -30);
            player.AddComponent<CapsuleCollider>();
            // Set before build runs, so the callback can already use Player.
            Player = player.AddComponent<Player>();
            build(this, w);
        });
        // Subscribed after the load, since Dialogue is looked up from the loaded world.
        Dialogue.ConversationStarted += c => Started.Add(c.Name);
    }

    /// <summary>A solid box on the wall layer, centred at <paramref name="centre"/> on the floor.</summary>
    public static SceneObject Wall(World w, string name, Vector3 centre, Vector3 size)
    {
        var wall = w.CreateObject(name);
        wall.Layer = GameLayers.Wall;
        // The given height is ignored: a box 2.5 m tall gets its centre at 1.25 and so stands on
        // the floor, where cones 5 cm up can hit it.
        wall.Transform.Position = centre with { Y = size.Y / 2 };
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    /// <summary>A cone object with its drawing parts, looking along +Z from <paramref name="position"/>.</summary>
    public static T Cone<T>(World w, string name, Vector3 position, Transform? parent = null, float radius = 8) where T : ViewCone, new()
    {
        var obj = w.CreateObject(name, parent);
        obj.Layer = GameLayers.PostProcessLayer;
        // Relative to the parent when there is one, otherwise a world position.
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>().material = Neutral;
        var cone = obj.AddComponent<T>();
        // The tests' expected ray counts, angles and distances are worked out from these values,
        // so changing one breaks them.
        cone.viewRadius = radius;
        cone.viewAngle = 90;
        cone.meshResolution = 0.5f;
        cone.edgeResolveIterations = 6;
        cone.edgeDistanceThreshhold = 0.5f;
        cone.targetMask = Targets;
        cone.obstacleMask = Walls;
        cone.detectedVisionMat = Detected;
        return cone;
    }

    /// <summary>
    /// Declares the parameters only; Panic is the one a test reads back.
    /// </summary>
    public static readonly AnimatorController Controller = new("Npc",
        new[] { "Sit", "Talk", "Imitation", "Exercise", "Dig", "Clap", "Panic" }.Select(n => new AnimatorParameter(n, AnimatorParameterKind.Bool))
            .Concat([new AnimatorParameter("Speed", AnimatorParameterKind.Float), new AnimatorParameter("Carry", AnimatorParameterKind.Float)]));

    /// <summary>A character facing +Z at <paramref name="position"/> with its cone, collider and navigation.</summary>
    public static FieldOfView Character(World w, string name, Vector3 position, _CharacterType kind)
    {
        var root = w.CreateObject(name);
        root.Tag = Tags.Enemy;
        root.Layer = GameLayers.Character;
        root.Transform.Position = position;
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<Character>().charType = kind;
        root.AddComponent<Animator>().controller = Controller;
        root.AddComponent<AnimationManager>();
        root.AddComponent<NavAgent>();
        // Kinds not listed, the classroom teacher among them, get the Teacher conversation.
        root.AddComponent<DialogueTrigger>().conversation = kind switch
        {
            _CharacterType.Student => Conversations.Student,
            _CharacterType.PatrollingTeacher => Conversations.PatrollingTeacher,
            _CharacterType.Headmaster => Conversations.Headmaster,
            _CharacterType.Maid => Conversations.Maid,
            _CharacterType.Gardener => Conversations.Gardener,
            _ => Conversations.Teacher,
        };
        if (kind == _CharacterType.Student)
        {
            // All 21 slots hold the default activity.
            root.AddComponent<Student>().schedule = new _Activities[21];
            root.AddComponent<StudentNavigation>();
        }
        // Hung under the root, so it moves with the character and tests can reach the root as the
        // cone's parent.
        var cone = Cone<FieldOfView>(w, "Cone", new Vector3(0, ConeHeight, 0), root.Transform);
        // Cone has already set the detected material; these two are set here because Cone also
        // builds cones of other types.
        cone.neutralVisionMat = Neutral;
        cone.activeVisionMat = Active;
        return cone;
    }

    public void PutPlayer(Vector3 position) => Player.Transform.Position = position;

    public DialogueSystem Dialogue => DialogueSystem.Of(World);

    /// <summary>Every conversation started since the room was built, by name.</summary>
    public List<string> Started { get; } = new();

    /// <summary>Who says the current line (at the start of a watcher's conversation: the watcher).</summary>
    public string? Speaker => Dialogue.CurrentSpeaker?.SceneObject.Name;

    /// <summary>
    /// Loads an empty world in place of the room's.
    /// </summary>
    public void Dispose() => Runner.Load(_ => { });
}
