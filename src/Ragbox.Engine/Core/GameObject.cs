using System.Runtime.CompilerServices;

namespace Ragbox.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a physics layer (0–31), an active flag, one
/// <see cref="Transform"/> and a list of components. Creating one outside a template build
/// puts it into the current scene at once.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    private int _layer;
    internal bool activeInHierarchyCached = true;
    internal readonly List<Component> components = new(4);
    // Every callback any behaviour added to this object has had (never cleared: a stale bit only
    // costs a look through the components), so contact reports skip objects nobody listens on.
    internal CallbackMask callbacks;
    internal Engine? engine;
    internal Template? template;
    internal bool keepAcrossLoads;

    /// <summary>The object's placement and place in the hierarchy.</summary>
    public Transform transform { get; }

    /// <summary>The template this object is the root of a copy of (null for anything else): what a saved scene names to build it again.</summary>
    public Template? sourceTemplate => template;

    /// <summary>Creates an object in the current scene (or, with no engine running, a loose one).</summary>
    public GameObject(string name = "GameObject")
    {
        _name = name;
        transform = new Transform(this);
        components.Add(transform);
        transform.awoken = true;
        engine = Engine.Current;
        engine?.AddRoot(this);
        engine?.NoteCreated(this);
    }

    /// <summary>Creates an object and adds components of the given types.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <inheritdoc/>
    public override string name { get => _name; set => _name = value ?? ""; }

    /// <summary>The tag ("Untagged" by default).</summary>
    public string tag { get; set; } = BuiltinTags.Untagged;

    /// <summary>The physics layer, 0–31 (2 is skipped by queries, 6 is the body layer).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) { Log.Error($"Layer {value} of \"{_name}\" is outside 0–31"); return; }
            _layer = value;
        }
    }

    /// <summary>Its own switch, as <see cref="SetActive"/> left it; it takes part only when its ancestors are on too (<see cref="activeInHierarchy"/>).</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy => activeInHierarchyCached && !destroyed;

    /// <summary>The scene loaded on the engine it belongs to; null for an object made with no engine running.</summary>
    public Scene? scene => engine?.activeScene;

    /// <summary>Whether the tag equals <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => tag == t;

    /// <summary>Switches the object on or off; the change propagates to its subtree.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy(was);
    }

    internal void RefreshActiveInHierarchy(bool wasActive)
    {
        var p = transform.parent;
        bool now = _activeSelf && (p is null || p.gameObject.activeInHierarchyCached);
        if (now == wasActive && now == activeInHierarchyCached) return;
        if (engine is null || engine.building > 0)
        {
            SetCachedActive(transform, now);
            return;
        }
        if (now) engine.Activate(this);
        else engine.Deactivate(this);
    }

    internal static void SetCachedActive(Transform t, bool parentActive)
    {
        var go = t.gameObject;
        go.activeInHierarchyCached = parentActive && go._activeSelf;
        foreach (var c in t.children) SetCachedActive(c, go.activeInHierarchyCached);
    }

    internal void SetEngineRecursive(Engine? e)
    {
        engine = e;
        foreach (var c in transform.children) c.gameObject.SetEngineRecursive(e);
    }

    /// <summary>Adds a component of type T; it wakes at once when the object is active and no template is being built.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInternal(c);
        return c;
    }

    /// <summary>Adds a component of a runtime type (it must have a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInternal(c);
        return c;
    }

    private void AddComponentInternal(Component c)
    {
        c.AttachTo(this);
        components.Add(c);
        if (c is Behaviour b) { b.mask = CallbackMaskExtensions.Of(b.GetType()); callbacks |= b.mask; }
        if (engine is not null && engine.building == 0 && activeInHierarchy) engine.Wake(c);
        else engine?.NoteCreated(this);
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    /// <summary>True, with the component, when this object has one of type T: GetComponent shaped for an if.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>How many components the object has (its transform first); with <see cref="GetComponentAt"/>, a walk that allocates nothing.</summary>
    public int componentCount => components.Count;

    /// <summary>The component at an index, 0 to <see cref="componentCount"/> − 1, in the order they were added.</summary>
    public Component GetComponentAt(int index) => components[index];

    /// <summary>Every component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) r.Add(t);
        return r.ToArray();
    }

    /// <summary>The first component of type T on this object or below it, depth first (active objects unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        FindInChildren<T>(transform, includeInactive);

    private static T? FindInChildren<T>(Transform t, bool includeInactive) where T : class
    {
        var go = t.gameObject;
        if (!includeInactive && !go.activeInHierarchy) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in t.children)
        {
            var r = FindInChildren<T>(c, includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(transform, includeInactive, r);
        return r.ToArray();
    }

    /// <summary>Fills a caller's list with every component of type T on this object and below (no allocation when the list is big enough).</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(transform, includeInactive, results);
    }

    private static void CollectInChildren<T>(Transform t, bool includeInactive, List<T> r) where T : class
    {
        var go = t.gameObject;
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go.components) if (c is T x && !c.destroyed) r.Add(x);
        foreach (var c in t.children) CollectInChildren(c, includeInactive, r);
    }

    /// <summary>A component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in the current scene, or null.</summary>
    public static GameObject? Find(string name) => Engine.Current?.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current?.FindByTag(tag);

    /// <summary>Every active object with this tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        Engine.Current?.FindAllByTag(tag) ?? Array.Empty<GameObject>();

    // A scene is taken down seldom and all at once (a load, a clear): the taking down runs
    // optimized from its first call, not thousands of times as first compiled.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void DestroyNow()
    {
        if (destroyed) return;
        var e = engine;
        if (e is not null && e.building == 0 && activeInHierarchy) e.Deactivate(this, destroying: true);
        DestroyTree(transform, e);
        var p = transform.parent;
        if (p is not null) p.children.Remove(transform);
        else e?.RemoveRoot(this);
    }

    // Children go with their parent; OnDestroy runs parent first, in hierarchy order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DestroyTree(Transform t, Engine? e)
    {
        var go = t.gameObject;
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.destroyed) continue;
            if (c.awoken && e is not null && c is not Transform) e.Guard(c, static x => x.OnDestroy(), "OnDestroy");
            c.destroyed = true;
            if (c is Behaviour b) e?.Unregister(b);
        }
        go.destroyed = true;
        for (int i = 0; i < t.children.Count; i++) DestroyTree(t.children[i], e);
    }
}
