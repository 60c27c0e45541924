/*
 * Turns engine callbacks into "label.hook" strings, added to the list in the order the calls
 * arrive. Recorders given the same list interleave their entries, which is how a test sees the
 * order between objects. Until a list is assigned, entries go to a private one.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
sealed class Recorder : Component
{
    public List<string> journal = new();
    public string label = "";

    void Note(string hook) => journal.Add($"{label}.{hook}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnTriggerEnter(Collider other) => Note("trigger-enter");

    /// <summary>
    /// Not an engine hook: tests schedule it by name through Invoke and InvokeRepeating.
    /// </summary>
    public void Ping() => Note("ping");
}
