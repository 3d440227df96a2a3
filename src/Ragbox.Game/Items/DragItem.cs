using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Items;

/// <summary>
/// An item the pointer can grab, carry (it spins slowly about the finger) and let fall; a
/// double click makes it the locked current item and opens the activity panel.
/// </summary>
public class DragItem : ActiveItem
{
    /// <summary>Item position minus the pointer's world point at the press; z holds the item's own z.</summary>
    protected Vector3 offset;
    /// <summary>The main camera's object (it carries the camera controller).</summary>
    protected GameObject? ManagerCamera;
    /// <summary>True from press to release.</summary>
    protected bool isBeingDragged;
    /// <summary>Game time of the last release that did not complete a double click; −1 right after one.</summary>
    protected float doubleClickStart;

    /// <summary>Fastest a let-go item flies off, in units a second, however fast the pointer moved.</summary>
    public const float MaxThrowSpeed = 20f;

    // The pointer's speed while it carries the item, smoothed over the last few frames: what the
    // player throws with.
    private Vector2 lastPointer, pointerVelocity;

    /// <summary>Whether the pointer holds the item now.</summary>
    public bool IsBeingDragged => isBeingDragged;

    /// <inheritdoc/>
    public override void Awake()
    {
        base.Awake();
        ManagerCamera = Camera.main?.gameObject ?? GameObject.Find("Main Camera");
    }

    /// <inheritdoc/>
    public override void OnMouseDown() => PointerPress();

    /// <inheritdoc/>
    public override void OnMouseDrag() => PointerDrag();

    /// <inheritdoc/>
    public override void OnMouseUp() => PointerRelease();

    /// <summary>The pointer went down on the item.</summary>
    public virtual void PointerPress()
    {
        SandboxEdits.Current?.Before(gameObject, "move");
        // A weapon held in a hand is pulled out of it by the grab; the hand is free for another.
        GetComponentInChildren<EquipWeapon>()?.PullOut();
        isBeingDragged = true;
        var mouse = GetMouseWorldPosition();
        lastPointer = mouse.XY();
        pointerVelocity = Vector2.Zero;
        if (GetComponent<RectTransform>() is not null)
        {
            var lp = transform.localPosition;
            offset = new Vector3(lp.X - mouse.X, lp.Y - mouse.Y, lp.Z);
            try
            {
                transform.SetParent(SpawnManager.instance!.parentObj!.transform);
                DragSword();
            }
            catch (Exception e) { Log.Exception(e, "Item press"); }
        }
        else
        {
            var wp = transform.position;
            offset = new Vector3(wp.X - mouse.X, wp.Y - mouse.Y, wp.Z);
            try
            {
                transform.SetParent(SpawnManager.instance!.parentObj!.transform);
                GetComponent<Rigidbody2D>()!.isKinematic = true;
                DragSword();
            }
            catch (Exception e) { Log.Exception(e, "Item press"); }
        }
        SetCameraStart(false);
        EnableController(true);
        if (rigidbody2D is not null) rigidbody2D.gravityScale = 0;
    }

    /// <summary>Every frame while the pointer holds the item.</summary>
    public virtual void PointerDrag()
    {
        if (OnEnemySideOfCampaignLine()) return;
        if (isFreeze) return;
        // Only the item's own body is carried; an item whose body sits on a child stays put.
        var own = GetComponent<Rigidbody2D>();
        if (own is null) return;
        own.isKinematic = true;
        var mouse = GetMouseWorldPosition();
        TrackPointer(mouse.XY());
        var target = new Vector3(mouse.X + offset.X, mouse.Y + offset.Y, offset.Z);
        if (GetComponent<RectTransform>() is not null) transform.localPosition = target;
        else transform.position = target;
        transform.RotateAround(new Vector3(mouse.X, mouse.Y, 0), Vector3.UnitZ, 60f * Time.deltaTime);
    }

    /// <summary>The pointer let go of the item.</summary>
    public virtual void PointerRelease()
    {
        EnableController(false);
        if (!isFreeze && rigidbody2D is not null)
        {
            rigidbody2D.isKinematic = false;
            rigidbody2D.gravityScale = maxGravity;
            // Let go while moving, it flies off the way the pointer went.
            if (rigidbody2D.gameObject == gameObject) rigidbody2D.velocity = ThrowVelocity(pointerVelocity);
        }
        isBeingDragged = false;
        // A loose weapon let go of just in front of a free hand goes into it.
        if (!isFreeze) GetComponentInChildren<EquipWeapon>()?.OfferToHandNear();
        CountRelease();
        SetCameraStart(true);
        SandboxEdits.Current?.After(gameObject, "move");
    }

    /// <summary>
    /// Counts a release towards a double click: the second within 0.3 s selects the item. A
    /// machine's parts count their releases here too, so a double click on any part selects it.
    /// </summary>
    public void CountRelease()
    {
        float now = Time.time;
        if (now - doubleClickStart < 0.3f)
        {
            OnDoubleClick();
            doubleClickStart = -1;
        }
        else doubleClickStart = now;
    }

    private void TrackPointer(Vector2 at)
    {
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        pointerVelocity = Vector2.Lerp(pointerVelocity, (at - lastPointer) / dt, 0.5f);
        lastPointer = at;
    }

    /// <summary>The speed a let-go item leaves with: the pointer's, no faster than <see cref="MaxThrowSpeed"/>.</summary>
    public static Vector2 ThrowVelocity(Vector2 pointerVelocity)
    {
        float s = pointerVelocity.Length();
        return s > MaxThrowSpeed ? pointerVelocity * (MaxThrowSpeed / s) : pointerVelocity;
    }

    private bool OnEnemySideOfCampaignLine()
    {
        var ui = CampaignUI.instance;
        var gm = GameManager.Instance;
        if (!ui || !gm || ui!.teamSpliter is null || !ui.teamSpliter) return false;
        return transform.position.X >= ui.teamSpliter.transform.position.X && gm!.isPlayground;
    }

    private void SetCameraStart(bool value) => CameraHold.Set(ManagerCamera, !value);

    /// <summary>The pointer's screen position as a world point with z = 0.</summary>
    public Vector3 GetMouseWorldPosition() => PointerWorld.Position;

    /// <summary>Tells the spawn menu and the selection controller that an item is or is no longer held.</summary>
    public void EnableController(bool t)
    {
        try
        {
            ItemMenu.Find()!.SetFMove(t);
            var controller = ActiveItemController.Instance!;
            if (t)
            {
                if (controller.currentActiveItem is null) controller.currentActiveItem = this;
                else if (!ReferenceEquals(controller.currentActiveItem, this))
                {
                    controller.currentActiveItem = this;
                    controller.lockItem = false;
                    controller.DisableCurrentItem();
                }
            }
            else if (!controller.lockItem) controller.currentActiveItem = null;
        }
        catch (Exception e) { Log.Exception(e, "EnableController"); }
    }

    /// <summary>A blade carried by the pointer toggles between dropped and not dropped.</summary>
    public void DragSword()
    {
        var sword = GetComponent<Sword>();
        if (sword is null) return;
        sword.isDrop = sword.isDrop == CheckDrop.trueDrop ? CheckDrop.falseDrop : CheckDrop.trueDrop;
    }

    /// <summary>Makes this item the locked current item and opens the activity screen.</summary>
    public void OnDoubleClick()
    {
        Log.Info("Double Clicked!");
        var controller = ActiveItemController.Instance!;
        controller.currentActiveItem = this;
        controller.lockItem = true;
        ItemMenu.Find()!.SetActiveScreen(true);
        controller.uIController!.LivingActitvity(false);
    }
}
