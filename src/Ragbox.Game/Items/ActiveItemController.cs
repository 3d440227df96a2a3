using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Sandbox;

namespace Ragbox.Game.Items;

/// <summary>
/// Holds the current item (the one last grabbed or double-clicked), the fire state and the
/// auto-fire switch; forwards the activity panel's buttons and fires the item every frame. Its
/// own screen element is the fire control.
/// </summary>
public sealed class ActiveItemController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The single live controller (the first one wins). Kept by the scene: a scene load starts without one.</summary>
    public static ActiveItemController? Instance
    {
        get => SceneManager.GetActiveScene().GetShared<ActiveItemController>();
        set => SceneManager.GetActiveScene().SetShared(value);
    }
    /// <summary>The activity panel.</summary>
    public ActivityUIController? uIController;
    /// <summary>The current item or character.</summary>
    public IActiveItem? currentActiveItem;
    /// <summary>Fire is held (the fire control or the space key).</summary>
    private bool isAcitve;
    /// <summary>True when there is a current item; refreshed every frame.</summary>
    public bool status;
    /// <summary>The current item was chosen by double click and survives the pointer's release.</summary>
    public bool lockItem;
    /// <summary>Fire every frame without holding.</summary>
    public bool autoFire;
    /// <summary>The camera controller on "Main Camera".</summary>
    public cameraMovement? cameraM;

    /// <summary>Whether fire is held.</summary>
    public bool IsFiring => isAcitve;

    /// <inheritdoc/>
    public override void Start()
    {
        if (!Instance) Instance = this;
        else Destroy(gameObject);
        cameraM = GameObject.Find("Main Camera")?.GetComponent<cameraMovement>();
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private IActiveItem? Current
    {
        get
        {
            var c = currentActiveItem;
            // A current item whose object is gone (exploded, cleared) counts as none.
            if (c is EngineObject o && !o) return null;
            return c;
        }
    }

    /// <inheritdoc/>
    public override void Update()
    {
        // What the panel was opened for is gone (removed, cleared, dead and faded, put back in the
        // pool): it closes as Back closes it, so no panel stays open for nothing.
        if (currentActiveItem is Component gone && (!gone || !gone.gameObject.activeInHierarchy)) DisableCurrentItem();
        if (Input.GetKeyDown(KeyCode.Space) && !Saves.SavePanel.IsTyping) isAcitve = true; // a space in a save's name fires nothing
        if (Input.GetKeyUp(KeyCode.Space)) isAcitve = false;
        else if (isAcitve) Current?.Active();
        status = Current is not null;
        if (autoFire) Current?.Active();
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        Log.Info("Click");
        if (Current is not null) isAcitve = true;
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => isAcitve = false;

    /// <summary>Fire held.</summary>
    public void Active() => isAcitve = true;

    /// <summary>Fire released.</summary>
    public void Deactive() => isAcitve = false;

    /// <summary>Fire every frame until deselection.</summary>
    public void AutoFire() => autoFire = true;

    /// <summary>Freezes the current item.</summary>
    public void Freeze() => Edit("freeze", i => i.Freeze());

    // A panel action on the current thing, told to the edit history before and after.
    private void Edit(string edit, Action<IActiveItem> act)
    {
        var c = Current;
        if (c is null) return;
        var thing = c.GetItemObject();
        var root = thing.GetComponent<Characters.HeadRagdoll>() is not null ? Characters.Skeleton.RootOf(thing.transform) : thing;
        SandboxEdits.Current?.Before(root, edit);
        act(c);
        SandboxEdits.Current?.After(root, edit);
    }

    /// <summary>Runs a change of the current thing (the resize, the gravity slider) as one edit the history can undo.</summary>
    public void EditCurrent(string edit, Action act) => Edit(edit, _ => act());

    /// <summary>Shows the gravity slider; the slider then drives the current item's gravity.</summary>
    public void ChangeGravity(float gravityScale)
    {
        if (uIController is not null && uIController.gravitySlider is not null)
            uIController.gravitySlider.gameObject.SetActive(true);
    }

    /// <summary>Mirrors the current item.</summary>
    public void Flip() => Edit("flip", i => i.Flip());

    /// <summary>Resizes the current item.</summary>
    public void Resize() => Current?.Resize();

    /// <summary>The camera follows the current item.</summary>
    public void Follow()
    {
        if (cameraM is not null) cameraM.isFollow = true;
    }

    /// <summary>Removes the current item.</summary>
    public void Clean() => Current?.Clean();

    /// <summary>The current character goes back to idle.</summary>
    public void CleanAnim() => Living("CleanAnim")?.CleanAnim();

    /// <summary>The current character sits (and fires a held gun continuously).</summary>
    public void Sit() => Living("Sit")?.Sit();

    /// <summary>The current character walks.</summary>
    public void Walk() => Living("Walk")?.Walk();

    private IActiveLiving? Living(string action)
    {
        var c = Current;
        if (c is null) return null;
        var living = c.GetItemObject().GetComponent<IActiveLiving>();
        if (living is null)
            Log.Error($"{action}: the current item '{c.GetItemObject().name}' is not a character");
        return living;
    }

    /// <summary>Deselects: back to the spawn pages, auto-fire and camera follow off.</summary>
    public void DisableCurrentItem()
    {
        var menu = ItemMenu.Find();
        if (menu is not null) menu.DeactiveActivityScreen();
        else Log.Error("DisableCurrentItem: no \"SpawnMenu\" in this scene");
        autoFire = false;
        currentActiveItem = null;
        if (cameraM is not null) cameraM.isFollow = false;
    }
}
