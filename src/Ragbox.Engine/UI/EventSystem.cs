/*
 * Process runs the whole flow: it collects the hit targets of the canvases, feeds the fingers or
 * else the mouse through ProcessPointer, and finally drops the fingers that are gone.
 * ProcessPointer compares this frame's position and buttons with what the pointer's
 * PointerEventData kept from earlier frames, and from that raises enter and exit, then press or
 * drag, then release and click, then scroll. Handlers are found by HandlerOf, which climbs the
 * parents, and run by ExecuteOn, which logs their exceptions. Two sets of pointer state exist, and
 * SwapPointers exchanges them as a whole.
 */
using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// Routes the pointer and the fingers to the screen interface, once per frame in the engine's
/// input phase. The element hit is the top-most graphic (last drawn of the top-most canvas) with
/// <see cref="Graphic.raycastTarget"/> under the pointer; each event goes to the first object up
/// the hierarchy from it that has a handler, so a button's label passes its press to the button.
/// A click needs press and release on the same object, the pointer never leaving it, and no drag
/// taken by another object (a scroll list) in between.
/// </summary>
public sealed class EventSystem : Behaviour, IPointerRouter
{
    private PointerEventData mouse = new() { pointerId = -1 }, asideMouse = new() { pointerId = -1 };
    /// <summary>
    /// Parallel to the mouse pair above: the first list is the set in use, the second is the one
    /// set aside. State added to one set must also be exchanged in SwapPointers, or the two would
    /// mix.
    /// </summary>
    private List<PointerEventData> touches = new(4), asideTouches = new(4);
    private readonly Stack<PointerEventData> touchPool = new();
    /// <summary>
    /// Refilled by CollectTargets before hits are tested, in drawing order, so the last entry lies
    /// on top.
    /// </summary>
    private readonly List<UITarget> targets = new(64);
    /// <summary>
    /// The engine this system registered with, kept so that OnDisable clears the router of that
    /// same engine.
    /// </summary>
    private Engine? registeredIn;
    /// <summary>
    /// Set when a press that began over the interface is released and cleared at the next Process,
    /// so pressBeganOverUI still holds in the frame of the release.
    /// </summary>
    private bool releasedOverUi, asideReleasedOverUi;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float pixelDragThreshold = 5;

    /// <summary>The event system of the running engine, or null.</summary>
    public static EventSystem? current => Engine.Current?.pointerRouter as EventSystem;

    /// <summary>The selectable that was pressed last (null after a press on nothing selectable).</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>Makes an object the selected one (or none).</summary>
    public void SetSelectedGameObject(GameObject? go) => currentSelectedGameObject = go;

    /// <inheritdoc/>
    public override void OnEnable()
    {
        var e = gameObject.engine;
        if (e is null) return;
        if (e.pointerRouter is EventSystem other && other != this && other.isActiveAndEnabled)
            Log.Warning($"A second event system on '{gameObject.name}' takes over the pointer");
        // The system enabled last wins; the one it replaces stays enabled but is no longer the
        // router.
        e.pointerRouter = this;
        registeredIn = e;
    }

    /// <inheritdoc/>
    public override void OnDisable()
    {
        // Another system may have taken over since, and its registration must survive this one
        // being disabled.
        if (registeredIn is not null && registeredIn.pointerRouter == this) registeredIn.pointerRouter = null;
        registeredIn = null;
    }

    /// <inheritdoc/>
    public bool pressBeganOverUI
    {
        get
        {
            // By now the release has already cleared pressed and pressOverUi, so the two checks
            // below would miss it.
            if (releasedOverUi) return true;
            if (mouse.pressed && mouse.pressOverUi) return true;
            for (int i = 0; i < touches.Count; i++) if (touches[i].pressed && touches[i].pressOverUi) return true;
            return false;
        }
    }

    /// <inheritdoc/>
    public bool IsPointerOverUI() => IsPointerOverGameObject();

    /// <inheritdoc/>
    public void SwapPointers()
    {
        (mouse, asideMouse) = (asideMouse, mouse);
        (touches, asideTouches) = (asideTouches, touches);
        (releasedOverUi, asideReleasedOverUi) = (asideReleasedOverUi, releasedOverUi);
    }

    /// <inheritdoc/>
    public void ForgetPointers()
    {
        mouse.Forget();
        // The records go back to the pool directly, without the release and exit steps that
        // Process performs for a lifted finger. The set put aside is left alone.
        foreach (var t in touches) { t.Forget(); touchPool.Push(t); }
        touches.Clear();
        releasedOverUi = false;
    }

    /// <summary>Whether the mouse or any finger is over a screen element now.</summary>
    public bool IsPointerOverGameObject()
    {
        if (mouse.pointerEnter is { } m && m) return true;
        for (int i = 0; i < touches.Count; i++) if (touches[i].pointerEnter is { } t && t) return true;
        return false;
    }

    /// <summary>Whether one pointer (-1 the mouse, else a finger id) is over a screen element now.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        // Any negative id means the mouse; a finger id that is not tracked gives false.
        if (pointerId < 0) return mouse.pointerEnter is { } m && m;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].pointerId == pointerId) return touches[i].pointerEnter is { } t && t;
        return false;
    }

    /// <summary>The top-most element under a screen point, or null.</summary>
    public GameObject? RaycastAt(Vector2 screenPoint)
    {
        // Collects afresh, so the answer follows the canvases as they are at the call and not as
        // they were at the last Process.
        CollectTargets();
        return Hit(screenPoint);
    }

    /// <inheritdoc/>
    public void Process(InputState input)
    {
        releasedOverUi = false;
        CollectTargets();
        // Unscaled time keeps the double-click interval independent of the game's time scale.
        float now = (float)(gameObject.engine?.clock.unscaledTime ?? 0);
        if (input.touchCount > 0)
        {
            // A finger that the loop below does not report keeps false here and is released by the
            // loop at the end.
            for (int i = 0; i < touches.Count; i++) touches[i].seenThisFrame = false;
            for (int i = 0; i < input.touchCount; i++)
            {
                var t = input.GetTouch(i);
                var d = TouchState(t.fingerId, t.phase == TouchPhase.Began ? t.position : (Vector2?)null);
                d.seenThisFrame = true;
                bool began = t.phase == TouchPhase.Began;
                bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
                ProcessPointer(d, t.position, began, ended, Vector2.Zero, now);
            }
            // Touch input takes over from a held mouse button: the press is ended where the mouse
            // last was, so it does not hang while fingers are in use.
            if (mouse.pressed) ProcessPointer(mouse, mouse.position, false, true, Vector2.Zero, now);
        }
        else
        {
            ProcessPointer(mouse, input.mousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0),
                new Vector2(0, input.mouseScroll), now);
        }
        // Fingers lifted (or lost) leave the interface.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            // Runs backwards because entries are removed on the way. A finger stays only while it
            // is reported and pressed; one that ended above is already unpressed and just needs
            // its exit events before its record returns to the pool.
            var d = touches[i];
            if (d.seenThisFrame && d.pressed) continue;
            if (d.pressed) ProcessPointer(d, d.position, false, true, Vector2.Zero, now);
            SendEnterExit(d, null);
            touches.RemoveAt(i);
            touchPool.Push(d);
        }
    }

    private PointerEventData TouchState(int id, Vector2? startAt)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].pointerId == id) return touches[i];
        // A pooled record still carries its previous finger's state, so the press, hover and drag
        // fields are cleared before it is used again.
        var d = touchPool.Count > 0 ? touchPool.Pop() : new PointerEventData();
        d.pointerId = id;
        d.pressed = false;
        d.pointerEnter = d.pointerPress = d.pointerDrag = null;
        d.dragging = false;
        d.clickCount = 0;
        if (startAt is { } p) d.position = p;
        touches.Add(d);
        return d;
    }

    private void CollectTargets()
    {
        targets.Clear();
        var e = gameObject.engine;
        if (e is null) return;
        var layers = e.screenLayers;
        for (int i = 0; i < layers.Count; i++)
            if (layers[i] is Canvas c) c.CollectTargets(targets);
    }

    private GameObject? Hit(Vector2 p)
    {
        // Backwards, so that the graphic drawn last is tested first.
        for (int i = targets.Count - 1; i >= 0; i--)
            if (targets[i].Hit(p)) return targets[i].graphic.gameObject;
        return null;
    }

    private void ProcessPointer(PointerEventData d, Vector2 pos, bool down, bool up, Vector2 scroll, float now)
    {
        d.Reset();
        // Must come before position is overwritten, as it is the movement since the previous call.
        d.delta = pos - d.position;
        d.position = pos;
        d.scrollDelta = scroll;
        d.button = PointerEventData.InputButton.Left;
        var hit = Hit(pos);
        // Hover changes go out before press and release, so a handler gets its enter before its
        // down.
        if (hit != d.pointerEnter) SendEnterExit(d, hit);

        if (down && !d.pressed)
        {
            d.pressed = true;
            d.pressPosition = pos;
            d.delta = Vector2.Zero;
            d.eligibleForClick = true;
            d.dragging = false;
            d.pressOverUi = hit is not null;
            d.rawPress = hit;
            // Without a down handler up the hierarchy, the object with the click handler counts as
            // pressed, so an element that handles just clicks still works.
            var press = Execute(hit, d, downCall) ?? HandlerOf<IPointerClickHandler>(hit);
            // A repeated click needs the same object and less than 0.3 s since its last completed
            // click: after a click at 10.0, a press at 10.2 raises the count from 1 to 2, while
            // one at 10.4 starts again at 1.
            if (press is not null && press == d.pointerPress && now - d.clickTime < 0.3f) d.clickCount++;
            else d.clickCount = 1;
            d.pointerPress = press;
            // May be another object than the pressed one, such as a list that contains the pressed
            // button.
            d.pointerDrag = HandlerOf<IDragHandler>(hit);
            currentSelectedGameObject = press is not null && press.GetComponent<Selectable>() is not null ? press : null;
        }
        else if (d.pressed)
        {
            // Leaving the pressed object for a moment is enough to cancel its click.
            if (d.eligibleForClick && d.pointerPress is not null && (hit is null || !hit.transform.IsChildOf(d.pointerPress.transform)))
                d.eligibleForClick = false;

            // Measured from the press position, not per frame, so slow movement adds up. With a
            // threshold of 5, a press at (100, 100) becomes a drag at (103, 104), exactly 5 away.
            if (!d.dragging && d.pointerDrag is not null && Vector2.Distance(pos, d.pressPosition) >= pixelDragThreshold)
            {
                ExecuteOn(d.pointerDrag, d, beginDragCall);
                d.dragging = true;
                // The handler just called may have changed pointerDrag, so it is read again here.
                // If the drag belongs to another object, the pressed one gets its up now and is
                // forgotten, which prevents a click and a second up at the release. An object that
                // drags itself keeps its press.
                if (d.pointerPress is not null && d.pointerPress != d.pointerDrag)
                {
                    Execute(d.pointerPress, d, upCall);
                    d.eligibleForClick = false;
                    d.pointerPress = null;
                }
            }
            if (d.dragging && d.pointerDrag is not null && d.delta != Vector2.Zero) ExecuteOn(d.pointerDrag, d, dragCall);
        }

        // Not an else branch, so a press and release reported in the same frame still make a
        // click.
        if (up && d.pressed)
        {
            if (d.pointerPress is not null)
            {
                Execute(d.pointerPress, d, upCall);
                // Searched from what is under the pointer now, so releasing over a different
                // button does not click the pressed one.
                var clickTarget = HandlerOf<IPointerClickHandler>(hit);
                if (d.eligibleForClick && clickTarget is not null && clickTarget == d.pointerPress)
                {
                    d.clickTime = now;
                    Execute(clickTarget, d, clickCall);
                }
            }
            if (d.dragging && d.pointerDrag is not null) ExecuteOn(d.pointerDrag, d, endDragCall);
            // The flags are reset after the up, click and end-drag calls, so those handlers can
            // still read them.
            if (d.pressOverUi) releasedOverUi = true;
            d.pressed = false;
            d.dragging = false;
            d.pressOverUi = false;
            d.rawPress = null;
            d.pointerDrag = null;
            // pointerPress stays (without a press) only to count double clicks.
        }

        if (scroll != Vector2.Zero && hit is not null) Execute(HandlerOf<IScrollHandler>(hit), d, scrollCall);
    }

    /// <summary>
    /// Objects that contain both the old and the new element get nothing: moving from button A to
    /// button B in one panel exits A and enters B, while the panel stays entered. A null hit exits
    /// the whole chain.
    /// </summary>
    private static void SendEnterExit(PointerEventData d, GameObject? hit)
    {
        var old = d.pointerEnter;
        d.pointerEnter = hit;
        if (old is not null && !old.destroyed)
        {
            for (var t = old.transform; t is not null; t = t.parent)
            {
                if (hit is not null && hit.transform.IsChildOf(t)) break;
                ExecuteOn(t.gameObject, d, exitCall);
            }
        }
        if (hit is not null)
        {
            for (var t = hit.transform; t is not null; t = t.parent)
            {
                if (old is not null && !old.destroyed && old.transform.IsChildOf(t)) break;
                ExecuteOn(t.gameObject, d, enterCall);
            }
        }
    }

    /// <summary>
    /// The delegates are kept in static fields so that raising an event does not create one each
    /// time.
    /// </summary>
    private static readonly Action<IPointerDownHandler, PointerEventData> downCall = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> upCall = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> clickCall = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> enterCall = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> exitCall = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDragCall = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> dragCall = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> endDragCall = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> scrollCall = static (h, e) => h.OnScroll(e);

    /// <summary>The first object from <paramref name="go"/> up its parents with an enabled handler of type T.</summary>
    public static GameObject? HandlerOf<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        // An inactive object is passed over, but the search continues with its parent.
        if (go.destroyed || !go.activeInHierarchy) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Live(comps[i])) return true;
        return false;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled switch, so being undestroyed is enough.
    /// </summary>
    private static bool Live(Component c) => !c.destroyed && (c is not Behaviour b || b.enabled);

    // Bubbles from go to the first object with a handler, runs them all, returns that object.
    private static GameObject? Execute<T>(GameObject? go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        var target = HandlerOf<T>(go);
        if (target is not null) ExecuteOn(target, d, call);
        return target;
    }

    private static void ExecuteOn<T>(GameObject go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        // Checked again because the target may be held from an earlier frame, or an earlier
        // handler may have destroyed or deactivated it.
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested just before each call, since a handler on the same object may have disabled
            // the next one.
            if (comps[i] is not T h || !Live(comps[i])) continue;
            // A handler that throws is logged and the rest still run, so the pointer state is
            // updated to the end.
            try { call(h, d); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} of {comps[i].GetType().Name} on '{go.name}'"); }
        }
    }
}
