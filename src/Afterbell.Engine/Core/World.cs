using Afterbell.Engine.Animation;
using Afterbell.Engine.Audio;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Routines;
using Afterbell.Engine.Scenes;
using Afterbell.Engine.Timing;

namespace Afterbell.Engine.Core;

/// <summary>
/// Holds every live scene object and drives the frame:
/// time → physics steps → pending starts → frame hooks → timed calls → routines → late-frame hooks
/// → world systems → end-of-frame destruction → pending scene load.
/// </summary>
public sealed partial class World
{
    readonly List<SceneObject> objects = new();
    readonly List<Component> frameHooks = new();
    readonly List<Component> lateFrameHooks = new();
    readonly List<Component> physicsHooks = new();
    readonly List<Component> pendingStarts = new();
    // The round of start hooks being run, kept so that enabling components allocates nothing.
    readonly List<Component> startingNow = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<IWorldSystem> systems = new();
    readonly List<SceneObject> batch = new();
    readonly KeptLists<SceneObject> objectLists = new();
    readonly KeptLists<Component> componentLists = new();
    long nextCreationIndex;
    int batchDepth;
    float physicsAccumulator;
    bool listsNeedCompaction;

    public World(int seed = 0)
    {
        Time = new GameTime();
        Seed = seed;
        Random = new GameRandom(seed);
        Log = new GameLog(() => Time.FrameCount);
        Routines = new RoutineScheduler(this, Time);
        TimedCalls = new TimedCallScheduler(this, Time);
        Scenes = new SceneManager(this);
        Audio = new HeadlessAudioManager(() => Time.UnscaledTime);
        Application = new HeadlessApplication();
    }

    public GameTime Time { get; }
    /// <summary>The seed every scene's random stream starts from.</summary>
    public int Seed { get; }

    public GameRandom Random { get; }
    public GameLog Log { get; }
    public RoutineScheduler Routines { get; }
    public TimedCallScheduler TimedCalls { get; }
    public SceneManager Scenes { get; }
    public IAudioManager Audio { get; set; }
    public IApplicationHost Application { get; set; }

    /// <summary>Tests want a failing hook to fail the test; the window logs it and plays on.</summary>
    public bool RethrowHookExceptions { get; set; } = true;

    /// <summary>True while <see cref="Step"/> runs; scene loads requested then wait for the end of the frame.</summary>
    public bool IsInFrame { get; private set; }

    public IReadOnlyList<SceneObject> Objects => objects;

    // Systems ----------------------------------------------------------------

    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in systems)
            if (s is T t)
                return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<World, T> create) where T : class, IWorldSystem => GetSystem<T>() ?? AddSystem(create(this));

    // Creating objects -------------------------------------------------------

    /// <summary>Creates an active object in this world, under <paramref name="parent"/> when given.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        Adopt(obj);
        return obj;
    }

    /// <summary>Brings a hierarchy built outside the world into it; its hooks run as for a new object.</summary>
    public SceneObject Add(SceneObject root, Transform? parent = null)
    {
        if (root.World != null)
            throw new InvalidOperationException($"{root.Name} already belongs to a world.");
        if (parent != null)
            root.Transform.SetParent(parent, keepWorldPose: false);
        Adopt(root);
        return root;
    }

    /// <summary>Copies <paramref name="original"/> (a template or a live object) into this world.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        if (parent != null)
            copy.Transform.SetParent(parent, keepWorldPose: false);
        Adopt(copy);
        return copy;
    }

    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        if (parent != null)
            copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Adopt(copy);
        return copy;
    }

    void Adopt(SceneObject root)
    {
        var added = new List<SceneObject>();
        foreach (var obj in root.SelfAndDescendants())
        {
            if (obj.World == this)
                continue;
            obj.World = this;
            obj.CreationIndex = nextCreationIndex++;
            obj.ActiveInHierarchyCache = obj.ActiveSelf && (obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
            objects.Add(obj);
            foreach (var c in obj.Components)
                RegisterHooks(c);
            added.Add(obj);
        }
        if (batchDepth > 0)
            batch.AddRange(added);
        else
            ActivateComponents(ComponentsOf(added));
    }

    internal void OnComponentAdded(Component component)
    {
        RegisterHooks(component);
        if (batchDepth == 0 && component.SceneObject.ActiveInHierarchy)
            ActivateComponents([component]);
    }

    void RegisterHooks(Component c)
    {
        var hooks = HookMask.Of(c.GetType());
        if ((hooks & Hooks.Frame) != 0) frameHooks.Add(c);
        if ((hooks & Hooks.LateFrame) != 0) lateFrameHooks.Add(c);
        if ((hooks & Hooks.PhysicsStep) != 0) physicsHooks.Add(c);
    }

    // Batches: a scene load runs every creation hook, then every enable hook --------------------

    /// <summary>Objects created until <see cref="EndBatch"/> get their hooks together, scene-load style.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0)
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--batchDepth > 0)
            return;
        var created = batch.Where(o => !o.IsDestroyed).ToList();
        batch.Clear();
        ActivateComponents(ComponentsOf(created));
    }

    static List<Component> ComponentsOf(List<SceneObject> objs)
    {
        var list = new List<Component>();
        AddComponentsOf(objs, list);
        return list;
    }

    /// <summary>The components of those of <paramref name="objs"/> that are active in the hierarchy.</summary>
    static void AddComponentsOf(List<SceneObject> objs, List<Component> into)
    {
        foreach (var o in objs)
            if (o.ActiveInHierarchy)
                foreach (var c in o.Components)
                    into.Add(c);
    }

    /// <summary>Creation hooks of all, then enable hooks of all enabled; starts are queued for the next start phase.</summary>
    void ActivateComponents(List<Component> components)
    {
        foreach (var c in components)
        {
            if (c.IsCreated || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
                continue;
            c.IsCreated = true;
            Call(c, "creation hook", static x => x.OnCreate());
        }
        foreach (var c in components)
            EnableIfReady(c);
    }

    void EnableIfReady(Component c)
    {
        if (!c.IsCreated || c.IsDestroyed || c.IsEnabledHookActive || !c.Enabled || !c.SceneObject.ActiveInHierarchy)
            return;
        c.IsEnabledHookActive = true;
        Call(c, "enable hook", static x => x.OnEnable());
        if (!c.IsStarted && !c.IsStartQueued && c.IsEnabledHookActive)
        {
            c.IsStartQueued = true;
            pendingStarts.Add(c);
        }
    }

    void DisableIfActive(Component c, bool stopRoutines)
    {
        if (stopRoutines)
            Routines.StopAll(c);
        if (!c.IsEnabledHookActive)
            return;
        c.IsEnabledHookActive = false;
        Call(c, "disable hook", static x => x.OnDisable());
    }

    // Activation --------------------------------------------------------------------------------

    internal void OnActiveChanged(SceneObject obj) => RefreshActiveInHierarchy(obj);

    internal void OnParentChanged(SceneObject obj) => RefreshActiveInHierarchy(obj);

    void RefreshActiveInHierarchy(SceneObject root)
    {
        // Hooks may switch other objects on or off while these run, so each refresh has lists of its own.
        var activated = objectLists.Rent();
        var deactivated = objectLists.Rent();
        CollectActiveChanges(root, activated, deactivated);
        if (batchDepth == 0)
        {
            foreach (var obj in deactivated)
                foreach (var c in obj.Components)
                    DisableIfActive(c, stopRoutines: true);
            if (activated.Count > 0)
            {
                var components = componentLists.Rent();
                AddComponentsOf(activated, components);
                ActivateComponents(components);
                componentLists.GiveBack(components);
            }
        }
        objectLists.GiveBack(activated);
        objectLists.GiveBack(deactivated);
    }

    /// <summary>Updates the cached activity of <paramref name="obj"/> and its descendants, depth first, noting which changed.</summary>
    static void CollectActiveChanges(SceneObject obj, List<SceneObject> activated, List<SceneObject> deactivated)
    {
        var now = obj.ActiveSelf && (obj.Transform.Parent?.SceneObject.ActiveInHierarchyCache ?? true);
        if (now != obj.ActiveInHierarchyCache)
        {
            obj.ActiveInHierarchyCache = now;
            (now ? activated : deactivated).Add(obj);
        }
        foreach (var child in obj.Transform.Children)
            CollectActiveChanges(child.SceneObject, activated, deactivated);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (batchDepth > 0 || !c.SceneObject.ActiveInHierarchy)
            return;
        if (c.Enabled)
        {
            if (!c.IsCreated)
                ActivateComponents([c]);
            else
                EnableIfReady(c);
        }
        else
            DisableIfActive(c, stopRoutines: false);
    }

    // Persistence and destruction ---------------------------------------------------------------

    /// <summary>Keeps the object's whole hierarchy, from its root, alive across scene loads.</summary>
    public void MarkPersistent(SceneObject obj) => obj.Transform.Root.SceneObject.IsPersistent = true;

    /// <summary>Destroys the object and its children at the end of the frame (at once outside a frame).</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsBeingDestroyed)
            return;
        obj.IsBeingDestroyed = true;
        destroyQueue.Add(obj);
        if (!IsInFrame)
            ProcessDestroyQueue();
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || componentDestroyQueue.Contains(component))
            return;
        componentDestroyQueue.Add(component);
        if (!IsInFrame)
            ProcessDestroyQueue();
    }

    void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var c = componentDestroyQueue[0];
                componentDestroyQueue.RemoveAt(0);
                DestroyComponentNow(c);
                continue;
            }
            var obj = destroyQueue[0];
            destroyQueue.RemoveAt(0);
            DestroyNow(obj);
        }
        if (listsNeedCompaction)
            CompactLists();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        DisableIfActive(c, stopRoutines: true);
        if (c.IsCreated)
            Call(c, "destruction hook", static x => x.OnDestroy());
        c.IsDestroyed = true;
        TimedCalls.CancelAll(c);
        c.SceneObject.RemoveComponentInternal(c);
        listsNeedCompaction = true;
    }

    void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
            return;
        var all = root.SelfAndDescendants().ToList();
        foreach (var obj in all)
            foreach (var c in obj.Components)
                DisableIfActive(c, stopRoutines: true);
        foreach (var obj in all)
            foreach (var c in obj.Components)
                if (c.IsCreated && !c.IsDestroyed)
                    Call(c, "destruction hook", static x => x.OnDestroy());
        root.Transform.SetParentSilently(null);
        foreach (var obj in all)
        {
            obj.IsDestroyed = true;
            obj.IsBeingDestroyed = false;
            foreach (var c in obj.Components)
            {
                c.IsDestroyed = true;
                TimedCalls.CancelAll(c);
            }
        }
        listsNeedCompaction = true;
    }

    void CompactLists()
    {
        listsNeedCompaction = false;
        objects.RemoveAll(static o => o.IsDestroyed);
        frameHooks.RemoveAll(static c => c.IsDestroyed);
        lateFrameHooks.RemoveAll(static c => c.IsDestroyed);
        physicsHooks.RemoveAll(static c => c.IsDestroyed);
        pendingStarts.RemoveAll(static c => c.IsDestroyed);
    }

    // Hook calls --------------------------------------------------------------------------------

    internal void Call(Component c, string hook, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (HookException)
        {
            throw;
        }
        catch (Exception e)
        {
            ReportHookException(c, hook, e);
        }
    }

    internal void ReportHookException(Component owner, string where, Exception e)
    {
        Log.Error($"{where} of {owner} failed: {e}");
        if (RethrowHookExceptions)
            throw new HookException($"{where} of {owner} failed: {e.Message}", e);
    }
}
