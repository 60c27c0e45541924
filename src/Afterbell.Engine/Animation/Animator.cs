using Afterbell.Engine.Core;

namespace Afterbell.Engine.Animation;

/// <summary>
/// Holds the parameter values of one controller and, after the frame's logic has run, moves the
/// bones named by the controller's clips under its own object. A name the controller does not
/// have, or a name of another kind, changes nothing and reads as the kind's zero value.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;

    /// <summary>Playback rate of every state on this animator, on top of scaled game time.</summary>
    public float speed = 1f;

    /// <summary>Values by the bound controller's parameter index.</summary>
    float[] values = [];
    AnimatorController? boundController;
    AnimatorPlayback? playback;

    /// <summary>
    /// Counts the changes of parameter values (and of the controller bound): code that watches
    /// parameters every frame, playback among it, can tell that none changed since it last looked.
    /// </summary>
    public int ParameterChanges { get; private set; }

    void Bind()
    {
        if (boundController == controller)
            return;
        boundController = controller;
        playback = null;
        values = [];
        ParameterChanges++;
        if (controller == null)
            return;
        values = new float[controller.Parameters.Count];
        for (var i = 0; i < values.Length; i++)
        {
            var p = controller.Parameters[i];
            values[i] = p.Kind == AnimatorParameterKind.Trigger ? 0 : p.DefaultValue;
        }
    }

    public bool HasParameter(string name, AnimatorParameterKind kind) => IndexOf(name, kind) >= 0;

    /// <summary>
    /// Where the bound controller keeps a parameter of that kind, or -1: code that reads one every frame
    /// looks it up once and reads it by index (<see cref="GetBool(int)"/>) while <see cref="controller"/> stays the same.
    /// </summary>
    public int IndexOfParameter(string name, AnimatorParameterKind kind) => IndexOf(name, kind);

    /// <summary>The bool at an index from <see cref="IndexOfParameter"/>; false for -1.</summary>
    public bool GetBool(int parameter)
    {
        Bind();
        return (uint)parameter < (uint)values.Length && values[parameter] != 0;
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0;
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);
    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterKind.Int);
    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0);

    /// <summary>True while the trigger was fired and not yet used by a state change.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterKind.Trigger) != 0;

    /// <summary>Reads and clears a trigger, as a state change that uses it does.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name))
            return false;
        ResetTrigger(name);
        return true;
    }

    // Playback ---------------------------------------------------------------

    /// <summary>The state playing now (the one being faded into during a transition); null before the first evaluation.</summary>
    public string? CurrentStateName => playback is { State: >= 0 } p ? p.Controller.States[p.State].Name : null;

    public bool IsInTransition => playback?.IsFading ?? false;

    /// <summary>Cycles played in the current state: 0 to 1 for a clip that holds its end, wrapping for a loop.</summary>
    public float NormalizedTime => playback?.Phase ?? 0;

    /// <summary>Scaled seconds since the current state began.</summary>
    public float StateSeconds => playback?.StateSeconds ?? 0;

    /// <summary>The transform bound to the controller's bone of that name; null when the model lacks it.</summary>
    public Transform? GetBone(string name)
    {
        var p = Playback();
        if (p == null)
            return null;
        var i = p.Controller.Bones.ToList().IndexOf(name);
        return i < 0 ? null : p.Bones[i];
    }

    /// <summary>Advances the state machine by <paramref name="deltaSeconds"/> and poses the bones now.</summary>
    public void Evaluate(float deltaSeconds) => Playback()?.Advance(deltaSeconds);

    /// <summary>Jumps to a state (cut-scenes, previews), cross-fading over <paramref name="blendSeconds"/>. An unknown state changes nothing.</summary>
    public void Play(string stateName, float blendSeconds = 0)
    {
        var p = Playback();
        var state = p?.Controller.IndexOfState(stateName) ?? -1;
        if (state >= 0)
            p!.Play(state, blendSeconds);
    }

    /// <summary>Finds the bones again and takes their present pose as the rest pose; the state machine starts over.</summary>
    public void Rebind()
    {
        Bind();
        playback = null;
    }

    protected internal override void OnLateFrame() => Evaluate(World.Time.DeltaTime);

    AnimatorPlayback? Playback()
    {
        Bind();
        if (playback == null && controller != null)
            playback = new AnimatorPlayback(this, controller);
        return playback;
    }

    /// <summary>The raw value of the parameter at a controller index, for conditions whose kinds the controller checked.</summary>
    internal float ValueAt(int parameter) => parameter >= 0 ? values[parameter] : 0;

    /// <summary>Clears the parameter at a controller index when it is a trigger, as a state change that uses it does.</summary>
    internal void ConsumeTriggerAt(int parameter)
    {
        if (parameter >= 0 && boundController!.Parameters[parameter].Kind == AnimatorParameterKind.Trigger)
            Write(parameter, 0);
    }

    /// <summary>The parameter's index in the bound controller when it has that kind, else -1.</summary>
    int IndexOf(string name, AnimatorParameterKind kind)
    {
        Bind();
        var i = controller?.IndexOfParameter(name) ?? -1;
        return i >= 0 && controller!.Parameters[i].Kind == kind ? i : -1;
    }

    void Set(string name, AnimatorParameterKind kind, float value)
    {
        var i = IndexOf(name, kind);
        if (i >= 0)
            Write(i, value);
    }

    void Write(int parameter, float value)
    {
        // Counted as conditions see it: -0 is 0, and NaN, never equal to itself, always a change.
        var changed = values[parameter] != value;
        values[parameter] = value;
        if (changed)
            ParameterChanges++;
    }

    float Get(string name, AnimatorParameterKind kind)
    {
        var i = IndexOf(name, kind);
        return i >= 0 ? values[i] : 0;
    }
}
