using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// Turns touch and pointer input into camera motion on "Main Camera": a two-finger pinch (or the
/// mouse wheel) zooms, a one-pointer drag (or a right/middle drag) pans on real time, and follow
/// mode keeps the view on the selected item.
/// </summary>
public sealed class cameraMovement : Behaviour, ICameraHold
{
    /// <summary>The camera controller that started last, also the scene's <see cref="ICameraHold"/>. Kept by the scene: a scene load starts without one.</summary>
    public static cameraMovement? instance
    {
        get => SceneManager.GetActiveScene().GetShared<cameraMovement>();
        set
        {
            var scene = SceneManager.GetActiveScene();
            scene.SetShared(value);
            scene.SetShared<ICameraHold>(value);
        }
    }
    /// <summary>Follow mode: the camera sits on the selected item.</summary>
    public bool isFollow;
    /// <summary>Base pan factor.</summary>
    public float panSpeed = 20;
    /// <summary>Change of view size per screen pixel of pinch.</summary>
    public float zoomSpeed = 2;
    /// <summary>Smallest view size.</summary>
    public float zoomMin = 5;
    /// <summary>Largest view size.</summary>
    public float zoomMax = 20;
    private Vector3 lastMousePosition;
    private float MovementSpeed;
    /// <summary>Panning allowed: the user's pan switch.</summary>
    internal bool CheckMove = true;
    /// <summary>Panning allowed: false while the pointer holds an item or a spawn button.</summary>
    internal bool CheckStart = true;
    /// <summary>View size change per wheel notch (desktop zoom).</summary>
    public float wheelZoomStep = 1.2f;
    private Camera? cam;
    private Vector3 lastAltMouse;
    private bool pressOnUi;

    /// <summary>The view size produced by the latest pinch, before clamping.</summary>
    public float LastPinchSize => MovementSpeed;

    /// <inheritdoc/>
    public override void Start()
    {
        instance = this;
        cam = GetComponent<Camera>() ?? Camera.main;
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public void HoldStill(bool still) => CheckStart = !still;

    /// <summary>Flips the user's pan switch.</summary>
    public void CheckMoves() => CheckMove = !CheckMove;

    /// <inheritdoc/>
    public override void Update()
    {
        cam ??= GetComponent<Camera>() ?? Camera.main;
        if (cam is null) return;
        if (Input.touchCount == 2)
        {
            Pinch();
            return;
        }
        WheelAndAltDrag();
        if (CheckMove && CheckStart && !isFollow) Pan();
        else if (isFollow) FollowCurrent();
    }

    private void Pinch()
    {
        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        var prev0 = t0.position - t0.deltaPosition;
        var prev1 = t1.position - t1.deltaPosition;
        float prevDist = Vector2.Distance(prev0, prev1);
        float curDist = Vector2.Distance(t0.position, t1.position);
        float size = cam!.orthographicSize + (prevDist - curDist) * zoomSpeed;
        MovementSpeed = size;
        cam.orthographicSize = Math.Clamp(size, zoomMin, zoomMax);
    }

    // Desktop habits on top of the touch gestures: the wheel zooms, a right or middle drag pans.
    private void WheelAndAltDrag()
    {
        float wheel = Input.mouseScrollDelta;
        var mouse = Input.mousePosition;
        if (wheel != 0 && !PointerOverUi())
        {
            // The wheel zooms about the pointer: the point under it stays under it.
            var before = cam!.ScreenToWorldPoint(mouse);
            cam.orthographicSize = Math.Clamp(cam.orthographicSize - wheel * wheelZoomStep, zoomMin, zoomMax);
            var after = cam.ScreenToWorldPoint(mouse);
            transform.position += new Vector3(before.X - after.X, before.Y - after.Y, 0);
        }
        bool alt = Input.GetMouseButton(1) || Input.GetMouseButton(2);
        if ((Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2)) && !PointerOverUi()) lastAltMouse = mouse;
        else if (alt && CheckMove && !isFollow && lastAltMouse != default)
        {
            // Grab-the-world pan: the point under the pointer stays under it.
            var d = (mouse - lastAltMouse) * cam!.unitsPerPixel;
            transform.position -= new Vector3(d.X, d.Y, 0);
            lastAltMouse = mouse;
        }
        if (!alt) lastAltMouse = default;
    }

    private static bool PointerOverUi() => EventSystem.current is { } es && es.IsPointerOverGameObject();

    private void Pan()
    {
        if (Input.touchCount >= 1 && EventSystem.current is { } es &&
            es.IsPointerOverGameObject(Input.GetTouch(0).fingerId) && es.currentSelectedGameObject is not null)
            return;
        // The diagnostic probe casts into a 3D physics scene; this game has none, so it never hits.
        var mouse = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            lastMousePosition = mouse;
            // A press on a screen control (a slider, a button) is not a pan, however the pointer moves after it.
            pressOnUi = EventSystem.current is { } ui && ui.pressBeganOverUI;
            return;
        }
        if (!Input.GetMouseButton(0) || pressOnUi) return;
        float factor = panSpeed + MovementSpeed / 10f;
        float dt = Time.unscaledDeltaTime;
        var move = new Vector3(-(mouse.X - lastMousePosition.X) * factor * dt, -(mouse.Y - lastMousePosition.Y) * factor * dt, 0);
        transform.position += Vector3.Transform(move, transform.rotation);
        lastMousePosition = mouse;
    }

    private void FollowCurrent()
    {
        var controller = ActiveItemController.Instance;
        if (!controller) return;
        var item = controller!.currentActiveItem;
        if (item is null || (item is EngineObject o && !o)) return;
        var t = item.GetTransform();
        if (!t) return;
        var p = t.position;
        transform.position = new Vector3(p.X, p.Y, -10);
    }
}
