using Afterbell.Engine.Routines;

namespace Afterbell.Engine.Core;

/// <summary>
/// Game logic attached to a scene object. Public fields (and fields marked <see cref="SceneFieldAttribute"/>)
/// are the component's data contract with scene content. Hooks are protected virtual methods; the world
/// calls only the ones a type overrides.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    internal SceneObject? SceneObjectOrNull => sceneObject;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World ?? throw new InvalidOperationException($"{SceneObject.Name} is a template, not part of a world.");
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledHookActive { get; set; }
    internal bool IsStartQueued { get; set; }
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            sceneObject?.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject != null && sceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void ResetEngineState()
    {
        sceneObject = null;
        IsCreated = IsStarted = IsEnabledHookActive = IsStartQueued = IsDestroyed = false;
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // Routines ---------------------------------------------------------------

    /// <summary>Runs the routine up to its first wait now; it resumes in the routine phase of later frames.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Stops every routine of this component. From inside one of them, the current step still finishes.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    // Timed calls ------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.TimedCalls.Schedule(this, methodName, delaySeconds, -1f);

    public void InvokeRepeating(string methodName, float firstDelaySeconds, float periodSeconds) =>
        World.TimedCalls.Schedule(this, methodName, firstDelaySeconds, periodSeconds);

    public void CancelInvoke(string methodName) => World.TimedCalls.Cancel(this, methodName);

    public void CancelInvoke() => World.TimedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => World.TimedCalls.IsPending(this, methodName);

    public override string ToString() => sceneObject == null ? GetType().Name : $"{sceneObject.Path} ({GetType().Name})";
}
