using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>Scene objects handed out by name: parked ones first, otherwise a new copy of the template of that name.</summary>
public sealed class ObjectPool : Component
{
    static ObjectPool? instance;

    /// <summary>Templates (detached objects or scene objects); a template's name is the name it is requested by.</summary>
    public List<SceneObject> PrefabsForPool = new();

    readonly List<SceneObject> _pooledObjects = new();

    /// <summary>The most recently created pool, or null once its object is destroyed.</summary>
    public static ObjectPool? Instance
    {
        get => SceneSingleton.IsGone(instance) ? null : instance;
        private set => instance = value;
    }

    /// <summary>Objects parked in the pool, inactive, oldest first.</summary>
    internal IReadOnlyList<SceneObject> PooledObjects => _pooledObjects;

    protected override void OnCreate() => Instance = this;

    public SceneObject? GetObjectFromPool(string objectName)
    {
        var parked = _pooledObjects.FindIndex(o => o.Name == objectName);
        if (parked >= 0)
        {
            var obj = _pooledObjects[parked];
            _pooledObjects.RemoveAt(parked);
            obj.SetActive(true);
            return obj;
        }

        var template = PrefabsForPool.Find(t => t != null && t.Name == objectName);
        if (template == null)
        {
            World.Log.Warning(LogTexts.PoolHasNoPrefab + objectName);
            return null;
        }

        // Named after the request so that it matches the parked search when it comes back; it keeps
        // its template's active flag.
        var copy = World.Instantiate(template, Vector3.Zero, Quaternion.Identity, Transform);
        copy.Name = objectName;
        copy.Transform.LocalPosition = Vector3.Zero;
        return copy;
    }

    /// <summary>Parks <paramref name="obj"/>, inactive. It is not checked for being parked already or coming from this pool.</summary>
    public void PoolObject(SceneObject obj)
    {
        obj.SetActive(false);
        _pooledObjects.Add(obj);
    }
}
