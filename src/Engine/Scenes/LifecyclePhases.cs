/*
 * Reflects over a component type once to find which per-frame and trigger calls it overrides;
 * Scene stores the flags on each component at creation, then uses them to fill its call lists and
 * to skip trigger deliveries.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DatingRunner.Engine.Scenes;

/// <summary>Which per-frame calls a component type overrides, found once per type.</summary>
[Flags]
internal enum LifecyclePhases
{
    None = 0,
    Frame = 1,
    FixedStep = 2,
    Overlay = 4,
    TriggerEnter = 8,
}

internal static class LifecyclePhaseCache
{
    private static readonly ConcurrentDictionary<Type, LifecyclePhases> Cache = new();

    public static LifecyclePhases Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var phases = LifecyclePhases.None;
        // The names are plain strings, so renaming one of these methods on SceneComponent without
        // changing it here would silently stop its calls.
        if (Overrides(t, "OnFrame", Type.EmptyTypes)) phases |= LifecyclePhases.Frame;
        if (Overrides(t, "OnFixedStep", Type.EmptyTypes)) phases |= LifecyclePhases.FixedStep;
        if (Overrides(t, "OnOverlay", Type.EmptyTypes)) phases |= LifecyclePhases.Overlay;
        if (Overrides(t, "OnTriggerEnter", [typeof(Physics.ColliderRef)])) phases |= LifecyclePhases.TriggerEnter;
        return phases;
    });

    // By signature: a component may have overloads of the same name, which are no lifecycle calls.
    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        for (var t = type; t != null && t != typeof(SceneComponent); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            // A method declared with "new" is its own base definition, so it does not count and
            // the walk goes on to the parent type.
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(SceneComponent)) return true;
        }
        return false;
    }
}
