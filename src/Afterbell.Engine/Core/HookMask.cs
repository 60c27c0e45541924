/*
 * Finds by reflection which per-frame hooks a component type overrides and caches the result per
 * type as combinable bits: overriding OnFrame and OnPhysicsStep gives 1 | 4 = 5.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Afterbell.Engine.Core;

[Flags]
internal enum Hooks
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
}

/// <summary>Which per-frame hooks a component type overrides, so the loop visits only those.</summary>
internal static class HookMask
{
    static readonly ConcurrentDictionary<Type, Hooks> cache = new();

    public static Hooks Of(Type type) => cache.GetOrAdd(type, Compute);

    static Hooks Compute(Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, nameof(Component.OnFrame))) hooks |= Hooks.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) hooks |= Hooks.LateFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) hooks |= Hooks.PhysicsStep;
        return hooks;
    }

    /// <summary>
    /// GetMethod returns the most derived version, so a declaring type other than Component means
    /// some class in the chain supplies its own.
    /// </summary>
    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!
            .DeclaringType != typeof(Component);
}
