/*
 * Works out by reflection which callbacks a behaviour type overrides and packs the answer into bit
 * flags. Of looks the type up in a shared cache and runs Compute on a miss, which asks Overrides
 * about each callback name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ragbox.Engine;

/// <summary>Which frame callbacks a behaviour type overrides; looked up once per type so the loop never calls empty methods.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Collision = 8,
    Trigger = 16,
    Mouse = 32,
    /// <summary>OnCollisionStay2D: kept apart, since a crowd's resting contacts would fill a report for it every step.</summary>
    CollisionStay = 64,
    TriggerStay = 128,
}

internal static class CallbackMaskExtensions
{
    /// <summary>
    /// Overrides are fixed per type, so entries never go stale; threads racing on a new type
    /// compute equal masks.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, CallbackMask> cache = new();

    public static CallbackMask Of(Type t) => cache.GetOrAdd(t, Compute);

    private static CallbackMask Compute(Type t)
    {
        // Overriding Update and OnTriggerExit2D gives 1 | 16 = 17. Names are plain strings, so
        // renaming a callback in Behaviour without changing them here would leave its bit unset.
        var m = CallbackMask.None;
        if (Overrides(t, "Update")) m |= CallbackMask.Update;
        if (Overrides(t, "FixedUpdate")) m |= CallbackMask.FixedUpdate;
        if (Overrides(t, "LateUpdate")) m |= CallbackMask.LateUpdate;
        if (Overrides(t, "OnCollisionEnter2D") || Overrides(t, "OnCollisionExit2D")) m |= CallbackMask.Collision;
        if (Overrides(t, "OnCollisionStay2D")) m |= CallbackMask.CollisionStay;
        if (Overrides(t, "OnTriggerEnter2D") || Overrides(t, "OnTriggerExit2D")) m |= CallbackMask.Trigger;
        if (Overrides(t, "OnTriggerStay2D")) m |= CallbackMask.TriggerStay;
        if (Overrides(t, "OnMouseDown") || Overrides(t, "OnMouseDrag") || Overrides(t, "OnMouseUp"))
            m |= CallbackMask.Mouse;
        return m;
    }

    private static bool Overrides(Type t, string method)
    {
        // Inherited methods are listed too, so an override in an intermediate base class counts.
        // The base definition test rejects overloads and methods hidden with new.
        foreach (var mi in t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (mi.Name == method && mi.DeclaringType != typeof(Behaviour) && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                return true;
        return false;
    }
}
