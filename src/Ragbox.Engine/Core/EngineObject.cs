namespace Ragbox.Engine;

/// <summary>
/// Base of everything that lives in a scene (objects and their components). Carries the name,
/// the destroyed flag, and the static creation and destruction operations that game code uses.
/// A reference to a destroyed object stays valid as a C# reference but tests false:
/// <c>if (obj) ...</c> is the idiom for "still alive".
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    /// <summary>The object's name. Components report their object's name.</summary>
    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>False for a null reference and for a destroyed object.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys an object (with its whole subtree) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys an object or component after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        var engine = Engine.Current;
        if (engine is null) { DestroyImmediate(obj); return; }
        engine.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once, skipping the end-of-frame queue. Meant for tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.DestroyComponentNow(); break;
        }
    }

    /// <summary>Builds a fresh copy of a template (name + "(Clone)"), optionally under a parent.</summary>
    public static GameObject? Instantiate(Template template, Transform? parent = null) =>
        template.Build(parent, null, null, false);

    /// <summary>Builds a copy of a template at a world position and rotation.</summary>
    public static GameObject? Instantiate(Template template, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) =>
        template.Build(parent, position, rotation, false);

    /// <summary>
    /// Copies an object that was built from a template: the template is built again and the copy
    /// takes the original's placement. Objects not made from a template cannot be copied.
    /// </summary>
    public static GameObject? Instantiate(GameObject original, Transform? parent = null)
    {
        if (original.template is null)
        {
            Log.Error($"Cannot copy \"{original.name}\": it was not built from a template");
            return null;
        }
        var copy = original.template.Build(parent ?? original.transform.parent, original.transform.position,
            original.transform.rotation, false);
        if (copy) copy!.transform.localScale = original.transform.localScale;
        return copy;
    }

    /// <summary>Keeps an object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.keepAcrossLoads = true;
    }

    /// <summary>The first active, enabled component of type T in the current scene, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Current?.FindObjectOfType<T>(false);

    /// <summary>The first component of type T in the current scene, optionally also on inactive objects.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive) where T : class =>
        Engine.Current?.FindObjectOfType<T>(includeInactive);

    /// <summary>Every active component of type T in the current scene.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class =>
        Engine.Current?.FindObjectsOfType<T>() ?? new List<T>();

    /// <summary>Fills a caller's list with every active component of type T in the current scene (no allocation when the list is big enough).</summary>
    public static void FindObjectsOfType<T>(List<T> into) where T : class
    {
        if (Engine.Current is { } e) e.FindObjectsOfType(into);
        else into.Clear();
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
