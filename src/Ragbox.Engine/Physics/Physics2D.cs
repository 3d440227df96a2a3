using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// Queries and settings of the current engine's 2D physics world: ray casts, circle casts and
/// overlaps with layer masks (layer 2 is skipped by the default mask), gravity, and which
/// layers or colliders ignore each other. Masks test the layer of the collider's object.
/// </summary>
public static class Physics2D
{
    private static PhysicsWorld? W
    {
        get
        {
            var e = Engine.Current;
            if (e is null) Log.Error("Physics2D was used with no engine running");
            return e?.physics;
        }
    }

    /// <summary>Gravity of the world (0, −9.81 by default).</summary>
    public static Vector2 gravity
    {
        get => W?.gravity ?? new Vector2(0, -9.81f);
        set { if (W is { } w) w.gravity = value; }
    }

    /// <summary>Whether queries find triggers (true by default).</summary>
    public static bool queriesHitTriggers
    {
        get => W?.queriesHitTriggers ?? true;
        set { if (W is { } w) w.queriesHitTriggers = value; }
    }

    /// <summary>Whether ray and circle casts that start inside a collider report it at distance 0 (true by default).</summary>
    public static bool queriesStartInColliders
    {
        get => W?.queriesStartInColliders ?? true;
        set { if (W is { } w) w.queriesStartInColliders = value; }
    }

    /// <summary>The first collider along a ray, or a hit that tests false.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        var w = W;
        if (w is null) return default;
        w.CastRay(origin, direction, distance, layerMask, true);
        return w.Hits.Count > 0 ? w.Hits[0] : default;
    }

    /// <summary>Every collider along a ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        var w = W;
        if (w is null) return Array.Empty<RaycastHit2D>();
        w.CastRay(origin, direction, distance, layerMask, false);
        return w.Hits.Count == 0 ? Array.Empty<RaycastHit2D>() : w.Hits.ToArray();
    }

    /// <summary>Colliders along a ray, nearest first, into a caller's array; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        var w = W;
        if (w is null || results is null) return 0;
        w.CastRay(origin, direction, distance, layerMask, false, results.Length);
        int n = Math.Min(results.Length, w.Hits.Count);
        for (int i = 0; i < n; i++) results[i] = w.Hits[i];
        return n;
    }

    /// <summary>Every collider a circle meets when swept along a direction, nearest first.</summary>
    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        var w = W;
        if (w is null) return Array.Empty<RaycastHit2D>();
        w.CastCircle(origin, radius, direction, distance, layerMask);
        return w.Hits.Count == 0 ? Array.Empty<RaycastHit2D>() : w.Hits.ToArray();
    }

    /// <summary>The first collider a circle meets when swept along a direction.</summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        var w = W;
        if (w is null) return default;
        w.CastCircle(origin, radius, direction, distance, layerMask);
        return w.Hits.Count > 0 ? w.Hits[0] : default;
    }

    /// <summary>Every collider touching a disc.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = Layers.DefaultRaycastLayers)
    {
        var list = W?.OverlapCircleList(point, radius, layerMask);
        return list is null || list.Count == 0 ? Array.Empty<Collider2D>() : list.ToArray();
    }

    /// <summary>Colliders touching a disc, into a caller's array; returns how many were written.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Layers.DefaultRaycastLayers)
    {
        var list = W?.OverlapCircleList(point, radius, layerMask);
        if (list is null || results is null) return 0;
        int n = Math.Min(results.Length, list.Count);
        for (int i = 0; i < n; i++) results[i] = list[i];
        return n;
    }

    /// <summary>One collider touching a disc, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Layers.DefaultRaycastLayers)
    {
        var list = W?.OverlapCircleList(point, radius, layerMask);
        return list is { Count: > 0 } ? list[0] : null;
    }

    /// <summary>One collider containing a point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.DefaultRaycastLayers)
    {
        var w = W;
        var list = w?.OverlapPointList(point, layerMask, w.queriesHitTriggers);
        return list is { Count: > 0 } ? list[0] : null;
    }

    /// <summary>Every collider containing a point.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Layers.DefaultRaycastLayers)
    {
        var w = W;
        var list = w?.OverlapPointList(point, layerMask, w.queriesHitTriggers);
        return list is null || list.Count == 0 ? Array.Empty<Collider2D>() : list.ToArray();
    }

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => W?.IgnoreCollision(a, b, ignore);

    /// <summary>
    /// Makes every two of the colliders pass through each other, as <see cref="IgnoreCollision"/>
    /// for each pair in turn would, with each collider's contacts filtered again once instead of once
    /// per pair (a ragdoll's parts, a crowd of them at a load).
    /// </summary>
    public static void IgnoreCollisionsAmong(IReadOnlyList<Collider2D> colliders) => W?.IgnoreCollisionsAmong(colliders);

    /// <summary>Whether two colliders were told to ignore each other.</summary>
    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => W?.GetIgnoreCollision(a, b) ?? false;

    /// <summary>Makes every collider on layer a pass through every collider on layer b (or collide again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W?.IgnoreLayerCollision(a, b, ignore);

    /// <summary>Whether layers a and b ignore each other.</summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => W?.GetIgnoreLayerCollision(a, b) ?? false;
}
