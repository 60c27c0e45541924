namespace Afterbell.Engine.Core;

/// <summary>
/// A node of the scene graph. An object that belongs to no world is a template: its components
/// never run, and <see cref="World.Instantiate"/> copies it into a world.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    readonly List<Component> components = new();
    bool activeSelf = true;
    int layer;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = DefaultTag;
    public Transform Transform { get; }
    public World? World { get; internal set; }
    public ListView<Component> Components => new(components);

    /// <summary>Survives scene loads. Always recorded on the root of the hierarchy.</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>True once the end-of-frame destruction has removed it (a destroyed object is "gone").</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request until the end of the frame removes it.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>Creation order within the world; scene searches sort by it.</summary>
    internal long CreationIndex { get; set; }

    internal bool ActiveInHierarchyCache { get; set; }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (layer == value)
                return;
            layer = value;
            Transform.TellWatchers();
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => World == null
        ? activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true)
        : ActiveInHierarchyCache;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (activeSelf == active)
            return;
        activeSelf = active;
        World?.OnActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObjectOrNull != null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.SceneObjectOrNull.Name}.");
        component.Attach(this);
        components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list;
    }

    /// <summary>This object first, then its descendants depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
                return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then each ancestor up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Depth-first pre-order walk of this object and its descendants.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children)
            foreach (var d in child.SceneObject.SelfAndDescendants())
                yield return d;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Canvas/TimeText".</summary>
    public SceneObject? FindByPath(string path)
    {
        var current = Transform;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = current.Find(part);
            if (next == null)
                return null;
            current = next;
        }
        return current.SceneObject;
    }

    public string Path => Transform.Parent == null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    internal void OnParentChanged() => World?.OnParentChanged(this);

    public override string ToString() => Path;
}
