/*
 * Finds by reflection which of the three per-frame methods a behaviour type overrides, and caches
 * the answer per type as a bit mask. Of is the way in; Compute runs when a type is not cached yet.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

internal enum Hook { Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy, OnApplicationQuit }

/// <summary>Which per-frame hooks a behaviour type overrides, so the frame loop skips the empty ones.</summary>
[Flags]
internal enum HookMask
{
    /// <summary>
    /// Powers of two, so values combine: overriding Update and FixedUpdate gives 1 | 4 = 5.
    /// </summary>
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "Update")) mask |= HookMask.Update;
        if (Overrides(type, "LateUpdate")) mask |= HookMask.LateUpdate;
        if (Overrides(type, "FixedUpdate")) mask |= HookMask.FixedUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // DeclaredOnly looks at one class at a time, so the loop climbs to find overrides
        // inherited from a class between the type and Behaviour.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // The base definition must belong to Behaviour, so a method that merely hides the hook
            // with "new" does not count.
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
