/*
 * Works out by reflection which hooks a component class overrides and caches the answer per type,
 * so the reflection cost is not paid on each lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wreckyard.Platform.Runtime;

/// <summary>Which of the per-frame hooks a component class overrides; found once per class so that the frame loop visits only those.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    Interface = 8,
    Quit = 16,
    FollowDrawnPoses = 32,
}

internal static class HookInspector
{
    /// <summary>
    /// Threads racing on a new type may both run Inspect, harmlessly, since both get the same
    /// flags.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Inspect);

    private static HookSet Inspect(Type type)
    {
        // Hooks are matched by string, so renaming one on Component without changing it here
        // silently leaves its flag unset.
        var hooks = HookSet.None;
        if (Overrides(type, "Start")) hooks |= HookSet.Start;
        if (Overrides(type, "Update")) hooks |= HookSet.Update;
        if (Overrides(type, "LateUpdate")) hooks |= HookSet.LateUpdate;
        if (Overrides(type, "OnInterface")) hooks |= HookSet.Interface;
        if (Overrides(type, "OnApplicationQuit")) hooks |= HookSet.Quit;
        if (Overrides(type, "FollowDrawnPoses")) hooks |= HookSet.FollowDrawnPoses;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that merely hides the
        // hook with "new" does not, because its base definition is not Component's.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
