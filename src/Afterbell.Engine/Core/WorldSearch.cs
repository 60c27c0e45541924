namespace Afterbell.Engine.Core;

public sealed partial class World
{
    /// <summary>Every component of a kind on objects active in the hierarchy, in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>As above, into a list the caller keeps (cleared first), for searches made every frame.</summary>
    public void FindAll<T>(List<T> list, bool includeInactive = false) where T : class
    {
        list.Clear();
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
                continue;
            foreach (var c in obj.Components)
                if (c is T t && !c.IsDestroyed)
                    list.Add(t);
        }
    }

    /// <summary>The first component of a kind in creation order: "the single one in the scene".</summary>
    public T? FindSingle<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
                continue;
            foreach (var c in obj.Components)
                if (c is T t && !c.IsDestroyed)
                    return t;
        }
        return null;
    }

    /// <summary>Active objects carrying <paramref name="tag"/>, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var obj in objects)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
                list.Add(obj);
        return list;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in objects)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Tag == tag)
                return obj;
        return null;
    }

    /// <summary>The first active object with this name, or a path from a root such as "Canvas/TimeText".</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var obj in objects)
                if (!obj.IsDestroyed && obj.Transform.Parent == null && obj.Name == rootName)
                {
                    var found = obj.FindByPath(nameOrPath[(slash + 1)..]);
                    if (found != null && found.ActiveInHierarchy)
                        return found;
                }
            return null;
        }
        foreach (var obj in objects)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Name == nameOrPath)
                return obj;
        return null;
    }

    public IEnumerable<SceneObject> Roots => objects.Where(static o => !o.IsDestroyed && o.Transform.Parent == null);
}
