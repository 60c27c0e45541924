using System.Numerics;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Tests.Content;

public enum Mood { Calm, Busy, Sleepy = 5 }

/// <summary>A colour type with byte channels, as an interface toolkit might have.</summary>
public struct ByteColour
{
    public byte R, G, B, A;
}

public struct FloatColour
{
    public float R, G, B, A;
}

public struct Waypoint
{
    public Vector3 point;
    public float wait;
}

/// <summary>An asset kind of the tests: content/jingles/*.json ({ "notes": n }) plus the built-in "Silence".</summary>
public sealed class Jingle(string name, int notes)
{
    public string Name { get; } = name;
    public int Notes { get; } = notes;
}

public sealed class JingleKind : IAssetKind
{
    public string ContentPath => "jingles";

    public void RegisterBuiltIns(AssetLibrary assets) => assets.Register("Silence", new Jingle("Silence", 0));

    public void LoadFile(AssetFile file, AssetLibrary assets)
    {
        var notes = file.Json.TryGetProperty("notes", out var n) ? file.Values.Read(n, typeof(int), (at, m) => file.Error("notes" + at, m)) : null;
        if (notes is int count)
            assets.Register(file.Name, new Jingle(file.Name, count));
        else if (file.ErrorCount == 0)
            file.Error(null, "expected { \"notes\": n }");
    }
}

/// <summary>One field of every kind that content can set.</summary>
public sealed class Probe : Component
{
    public bool flag;
    public int count;
    public float speed;
    public double precise;
    public string label = "";
    public Mood mood;
    public Mood[] schedule = [];
    public List<int> numbers = new();
    public Vector2 size2;
    public Vector3 offset;
    public Quaternion turn;
    public LayerMask mask;
    public ByteColour badge;
    public FloatColour tint;
    public Waypoint stop;
    public Jingle? jingle;
    public SceneObject? target;
    public Transform? anchor;
    public Probe? partner;
    public Mover? mover;
    public List<SceneObject> prefabs = new();
    public object? argument;
    public object? otherArgument;
    [SceneField] float hidden = 1;

    public float Hidden => hidden;
}

/// <summary>Waits between walks; the name of its fields follows the game's navigation components.</summary>
public sealed class Pacer : Component
{
    [SceneField] float waitingTimeMin = 1;
    [SceneField] float waitingTimeMax = 2;

    public (float Min, float Max) WaitingTime => (waitingTimeMin, waitingTimeMax);
}

/// <summary>Walks toward its target at <see cref="speed"/> metres per second.</summary>
public sealed class Mover : Component
{
    public Transform? target;
    public float speed = 1f;
    public List<string> journal = new();

    protected internal override void OnCreate() => journal.Add("create " + Name);
    protected internal override void OnEnable() => journal.Add("enable " + Name);
    protected internal override void OnStart() => journal.Add("start " + Name);

    protected internal override void OnFrame()
    {
        if (target == null)
            return;
        var to = target.Position - Transform.Position;
        var step = speed * World.Time.DeltaTime;
        Transform.Position += to.Length() <= step ? to : Vector3.Normalize(to) * step;
    }
}

/// <summary>A component that checks its own content, like a button whose bound method must exist.</summary>
public sealed class Bell : Component, IContentCheck
{
    public string method = "";

    public void CheckContent(ContentCheck check)
    {
        if (GetType().GetMethod(method) == null)
            check.FieldError(nameof(method), $"Bell has no method \"{method}\"");
    }

    public void Ring() { }
}

public static class Twins
{
    public sealed class First
    {
        public sealed class Twin : Component;
    }

    public sealed class Second
    {
        public sealed class Twin : Component;
    }
}
