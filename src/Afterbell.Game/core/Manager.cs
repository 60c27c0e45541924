using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>
/// Base of the components of which one lives for the whole process: the first to arrive is kept
/// across scene loads, and every later one is destroyed with its object when it is created.
/// </summary>
/// <typeparam name="T">The deriving class itself.</typeparam>
public abstract class Manager<T> : Component where T : Manager<T>
{
    static T? instance;

    /// <summary>
    /// The registered instance, or null once its object has been destroyed. Writing applies the
    /// duplicate rule: with none registered the value is registered and made persistent; a value that
    /// is not the registered instance has its object destroyed.
    /// </summary>
    public static T? Instance
    {
        get => SceneSingleton.IsGone(instance) ? null : instance;
        set
        {
            if (value == null || SceneSingleton.IsGone(value))
                return;
            // A manager left behind in another world (test runs build many) cannot serve this one.
            if (SceneSingleton.IsGone(instance) || instance!.SceneObject.World != value.SceneObject.World)
            {
                instance = value;
                value.World.MarkPersistent(value.SceneObject);
            }
            else if (!ReferenceEquals(instance, value))
                value.World.Destroy(value.SceneObject);
        }
    }

    protected override void OnCreate() => Instance = (T)this;
}
