namespace Ragbox.Engine;

/// <summary>
/// Something attached to an object. Engine parts (transforms, bodies, colliders, renderers) and
/// the game's behaviours are all components. The lifecycle hooks here are the ones every
/// component gets; <see cref="Behaviour"/> adds the enabled switch and the per-frame callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    internal bool awoken;
    internal bool plainEnabled;   // for components without an enabled switch: OnEnable ran, OnDisable not yet

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject!;

    /// <summary>The placement of the object this component is attached to.</summary>
    public Transform transform => _gameObject!.transform;

    /// <summary>The name of the object it is on (setting it renames the object); the type's name for a loose component.</summary>
    public override string name
    {
        get => _gameObject?.name ?? GetType().Name;
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    /// <summary>The tag of the object it is on; setting it retags the object.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>Whether the object's tag equals <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => gameObject.tag == t;

    internal void AttachTo(GameObject go) => _gameObject = go;

    /// <summary>True when this component takes part in the frame: not destroyed, its object active, and (for behaviours) enabled.</summary>
    public virtual bool isActiveAndEnabled => !destroyed && _gameObject is not null && _gameObject.activeInHierarchy;

    /// <summary>Called once, the first time the object is active in a scene, before OnEnable.</summary>
    public virtual void Awake() { }

    /// <summary>Called when the component becomes active and enabled.</summary>
    public virtual void OnEnable() { }

    /// <summary>Called when the component stops being active and enabled (also before destruction).</summary>
    public virtual void OnDisable() { }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    public virtual void OnDestroy() { }

    /// <summary>A component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => _gameObject?.GetComponent<T>();

    /// <summary>True, with the component, when the same object has one of type T: GetComponent shaped for an if.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Every component of type T on the same object.</summary>
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>A component of type T on the object or below it (active objects unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type T on the object and below it.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>A component of type T on the object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal void DestroyComponentNow()
    {
        if (destroyed) return;
        if (this is Transform) { gameObject.DestroyNow(); return; }
        var go = _gameObject;
        var engine = go?.engine;
        if (engine is not null && awoken && (this is Behaviour { live: true } || plainEnabled))
            engine.CallDisable(this);
        if (engine is not null && awoken)
            engine.Guard(this, static c => c.OnDestroy(), "OnDestroy");
        destroyed = true;
        if (this is Behaviour b) engine?.Unregister(b);
        go?.RemoveComponentInternal(this);
    }
}
