namespace Ragbox.Engine;

/// <summary>
/// A scripted component: the base of every game component. It has an enabled switch, the frame
/// callbacks (Start, FixedUpdate, Update, LateUpdate), contact and trigger callbacks, pointer
/// callbacks on world colliders, and timed routines (<see cref="StartCoroutine(System.Collections.IEnumerator)"/>).
/// The order in which the engine calls them is written down on <see cref="Engine"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool started;
    internal bool live;        // enabled, awake, active in hierarchy: takes frame callbacks
    internal bool inLists;     // present (or queued) in the engine's callback lists
    internal CallbackMask mask;
    internal int runningRoutines;

    /// <summary>Whether the component takes part in the frame; switching it calls OnEnable/OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var go = gameObject;
            var engine = go?.engine;
            if (engine is null || !awoken || destroyed || !go!.activeInHierarchy) return;
            if (value) engine.CallEnable(this);
            else engine.CallDisable(this);
        }
    }

    /// <inheritdoc/>
    public override bool isActiveAndEnabled => _enabled && base.isActiveAndEnabled;

    /// <summary>Called once before the first Update (and first FixedUpdate) after the component is enabled.</summary>
    public virtual void Start() { }

    /// <summary>Called before every physics step.</summary>
    public virtual void FixedUpdate() { }

    /// <summary>Called once per frame, after the frame's fixed steps and before timed routines (see the frame order on <see cref="Engine"/>).</summary>
    public virtual void Update() { }

    /// <summary>Called once per frame after every Update and timed routine.</summary>
    public virtual void LateUpdate() { }

    /// <summary>A solid contact with another collider began.</summary>
    public virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>A solid contact goes on (reported after every physics step).</summary>
    public virtual void OnCollisionStay2D(Collision2D collision) { }

    /// <summary>A solid contact ended.</summary>
    public virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>A trigger overlap began.</summary>
    public virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A trigger overlap goes on.</summary>
    public virtual void OnTriggerStay2D(Collider2D other) { }

    /// <summary>A trigger overlap ended.</summary>
    public virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The pointer went down on a collider of this object.</summary>
    public virtual void OnMouseDown() { }

    /// <summary>Every frame while the pointer that went down on this object is held.</summary>
    public virtual void OnMouseDrag() { }

    /// <summary>The pointer that went down on this object was released.</summary>
    public virtual void OnMouseUp() { }

    /// <summary>Starts a timed routine owned by this component. It runs to its first yield at once.</summary>
    public Coroutine? StartCoroutine(System.Collections.IEnumerator routine) => Begin(routine, null);

    /// <summary>
    /// Starts a timed routine in a handle kept by the component (<see cref="Coroutine.Kept"/>), so
    /// that starting it allocates nothing; a handle whose routine is still running is left alone and
    /// a new one is made. Returns the handle used.
    /// </summary>
    public Coroutine? StartCoroutine(System.Collections.IEnumerator routine, Coroutine kept) => Begin(routine, kept);

    private Coroutine? Begin(System.Collections.IEnumerator routine, Coroutine? kept)
    {
        var engine = gameObject?.engine;
        if (engine is null || destroyed) return null;
        if (!gameObject!.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{gameObject.name}' is inactive!");
            return null;
        }
        return engine.coroutines.Start(this, routine, kept);
    }

    /// <summary>Stops one routine of this component.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) gameObject?.engine?.coroutines.Stop(routine);
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => gameObject?.engine?.coroutines.StopAll(this);

    /// <summary>Calls an action after a delay in game seconds; it ends with the component like any routine.</summary>
    public void Invoke(Action action, float delay) => StartCoroutine(InvokeRoutine(action, delay));

    private static System.Collections.IEnumerator InvokeRoutine(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
