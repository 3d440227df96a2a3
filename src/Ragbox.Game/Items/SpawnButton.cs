using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Machines;

namespace Ragbox.Game.Items;

/// <summary>
/// What every spawn-menu button does: pressing it hangs a faded, non-colliding copy under the
/// finger and holds the camera still; letting go drops the copy, solid, or takes it back (and
/// refunds it) when the finger comes up over the menu; the frame after the drop finalises it. The
/// item and the character buttons differ only in which copy they make and how it is carried.
/// </summary>
public abstract class SpawnButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Which spawn rule applies.</summary>
    public enum Mode
    {
        /// <summary>Copies cost gold.</summary>
        Campaign = 0,
        /// <summary>Copies are free; where they go is the custom battle's.</summary>
        Custom_battle = 1,
    }

    /// <summary>The copy under the finger, or just dropped and not yet finalised.</summary>
    public GameObject? ObjectSpawend;
    /// <summary>Item buttons: the copy faces the other way. Character buttons: the left-side template is used.</summary>
    public bool _side;
    /// <summary>Price in gold in campaign mode.</summary>
    protected float cost;
    private Text? price;
    // The copy's bodies taken out of the simulation while it is carried.
    private readonly List<Rigidbody2D> heldBodies = new();
    /// <summary>The spawn rule.</summary>
    public Mode gameMode;
    /// <summary>True while the copy follows the finger.</summary>
    internal bool MoveCharacter;

    /// <summary>The price in gold (content sets it when the button is built).</summary>
    public float Cost { get => cost; set => cost = value; }

    /// <summary>How the button names itself in log lines ("Spawn button", "Character button").</summary>
    protected abstract string LogName { get; }

    /// <summary>Makes and picks up a copy (a refused press leaves <see cref="ObjectSpawend"/> unset).</summary>
    protected abstract void Press();

    /// <summary>Moves the carried copy with the finger, once a frame.</summary>
    protected abstract void Carry(GameObject copy);

    /// <summary>The dropped copy is solid again but still faded: the character button picks its team here.</summary>
    protected virtual void OnDropping(GameObject copy) { }

    /// <inheritdoc/>
    public override void Start()
    {
        // In the campaign the price shows on the label beside the button (its parent's second child).
        if (gameMode != Mode.Campaign) return;
        var parent = transform.parent;
        if (parent is null || parent.childCount < 2) return;
        price = parent.GetChild(1).GetComponent<Text>();
        if (price is null) return;
        price.fontSize = 20;
        price.text = cost.ToString(CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        CameraHold.Set(true);
        PointedDown(true);
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        CameraHold.Set(false);
        // Let go over the menu (a plain click on the button, or carried back onto it): nothing is
        // dropped where it could not be seen or reached.
        if (SpawnedCopy.ReleasedOverMenu())
        {
            heldBodies.Clear();
            if (SpawnedCopy.Cancel(ObjectSpawend) && gameMode == Mode.Campaign && GameManager.Instance) GameManager.Instance!.gold += cost;
            ObjectSpawend = null;
            MoveCharacter = false;
            return;
        }
        PointedDown(false);
    }

    /// <summary>The spawn gesture: true creates and picks up a copy, false drops it.</summary>
    public void PointedDown(bool CheckStop)
    {
        if (CheckStop) Press();
        else Release();
    }

    /// <summary>In the campaign: whether the gold covers the price (false, with a log line, without a game manager).</summary>
    protected bool CanAfford()
    {
        var gm = GameManager.Instance;
        if (!gm) { Log.Error($"{LogName}: no GameManager for the campaign's gold"); return false; }
        return gm!.gold >= cost;
    }

    /// <summary>Takes the price from the campaign's gold.</summary>
    protected void Charge() => GameManager.Instance!.gold -= cost;

    /// <summary>The scene's spawn containers, or null with a log line.</summary>
    protected SpawnManager? RequireSpawnManager()
    {
        var spawn = SpawnManager.instance;
        if (spawn) return spawn;
        Log.Error($"{LogName}: no SpawnManager in this scene");
        return null;
    }

    /// <summary>The new copy hangs under the finger: faded, passing through everything, out of the simulation, carried.</summary>
    protected void PickUp(GameObject copy)
    {
        ObjectSpawend = copy;
        FadeImg(true);
        DisableChildCollider();
        SpawnedCopy.HoldStill(copy, heldBodies);
        MoveCharacter = true;
    }

    private void Release()
    {
        MoveCharacter = false;
        var copy = ObjectSpawend;
        if (copy is null || !copy) { heldBodies.Clear(); return; }
        EnableChildCollider();
        SpawnedCopy.LetGo(heldBodies);
        OnDropping(copy);
        FadeImg(false);
        SpawnedCopy.MarkDropped(copy);
        // A weapon the player drops just in front of a free hand goes into it rather than falling past.
        copy.GetComponentInChildren<Weapons.EquipWeapon>()?.OfferToHandNear();
    }

    /// <inheritdoc/>
    public override void Update()
    {
        var copy = ObjectSpawend;
        if (copy is null) return;
        if (!copy) { ObjectSpawend = null; MoveCharacter = false; return; }
        if (MoveCharacter)
        {
            Carry(copy);
            return;
        }
        // First frame after the drop: finalise.
        var grain = copy.GetComponent<MachineGrain>();
        if (grain is not null && !grain.CheckTaker) grain.CheckTaker = true;
        else
        {
            var lp = copy.transform.localPosition;
            copy.transform.localPosition = new Vector3(lp.X, lp.Y, 0);
        }
        ObjectSpawend = null;
        SandboxEdits.Current?.Spawned(copy);
    }

    /// <summary>Every active sprite on the copy keeps its colour but gets alpha 0.65 (fade) or 1.</summary>
    public void FadeImg(bool fade) => SpawnedCopy.Fade(ObjectSpawend, fade);

    /// <summary>Every active collider on the copy is switched off.</summary>
    public void DisableChildCollider() => SpawnedCopy.SetColliders(ObjectSpawend, false);

    /// <summary>Every collider on the copy is switched on again.</summary>
    public void EnableChildCollider() => SpawnedCopy.SetColliders(ObjectSpawend, true);
}
