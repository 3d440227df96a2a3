using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Content;
using Ragbox.Game.Machines;
using Ragbox.Game.Sandbox;

namespace Ragbox.Game.Items;

/// <summary>
/// An item button of the spawn menu: pressing it hangs a faded, non-colliding copy of its
/// template under the finger; releasing drops the copy into the world, solid. In the campaign
/// every copy costs gold.
/// </summary>
public sealed class SpawnObject : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Which spawn rule applies.</summary>
    public enum Mode
    {
        /// <summary>Copies cost gold.</summary>
        Campaign = 0,
        /// <summary>Copies are free; objects go to the battle's item container.</summary>
        Custom_battle = 1,
    }

    /// <summary>The template copied by this button.</summary>
    public Template? PerfabeInstante;
    /// <summary>The copy under the finger, or just dropped and not yet finalised.</summary>
    public GameObject? ObjectSpawend;
    /// <summary>True: the copy is turned 180° about the vertical axis (faces the other way).</summary>
    public bool _side;
    /// <summary>Price in gold in campaign mode.</summary>
    private float cost;
    /// <summary>The label that shows the cost.</summary>
    private Text? price;
    /// <summary>The spawn rule.</summary>
    public Mode gameMode;
    /// <summary>True while the copy follows the finger.</summary>
    internal bool MoveCharacter;

    /// <summary>The price in gold (content sets it when the button is built).</summary>
    public float Cost { get => cost; set => cost = value; }

    /// <inheritdoc/>
    public override void Start()
    {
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
        SetCameraStart(false);
        PointedDown(true);
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        SetCameraStart(true);
        // Let go over the menu (a plain click on the button, or carried back onto it): nothing is
        // dropped where it could not be seen or reached.
        if (SpawnedCopy.ReleasedOverMenu())
        {
            if (SpawnedCopy.Cancel(ObjectSpawend) && gameMode == Mode.Campaign && GameManager.Instance) GameManager.Instance!.gold += cost;
            ObjectSpawend = null;
            MoveCharacter = false;
            return;
        }
        PointedDown(false);
    }

    private static void SetCameraStart(bool v)
    {
        if (cameraMovement.instance) cameraMovement.instance!.CheckStart = v;
    }

    /// <summary>The spawn gesture: true creates and picks up a copy, false drops it.</summary>
    public void PointedDown(bool CheckStop)
    {
        if (CheckStop) Press();
        else Release();
    }

    private void Press()
    {
        if (PerfabeInstante is null)
        {
            Log.Error($"Spawn button '{name}' has no template");
            return;
        }
        var spawn = SpawnManager.instance;
        if (!spawn) { Log.Error("Spawn button: no SpawnManager in this scene"); return; }
        GameObject? livingParent = spawn!.parentLiving, objectParent = spawn.parentObj;
        bool campaign = gameMode == Mode.Campaign;
        if (campaign)
        {
            var gm = GameManager.Instance;
            if (!gm) { Log.Error("Spawn button: no GameManager for the campaign's gold"); return; }
            if (gm!.gold < cost) return;
        }
        else if (gameMode == Mode.Custom_battle && CustomBattlegroundManager.instance)
            objectParent = CustomBattlegroundManager.instance!.objects;

        var cam = Camera.main;
        var p = cam is not null ? cam.ScreenToWorldPoint(Input.mousePosition) : Vector3.Zero;
        var rotation = _side ? MathUtil.FromEuler(0, 180, 0) : Quaternion.Identity;
        var copy = Instantiate(PerfabeInstante, p, rotation);
        if (copy is null) return;
        var container = copy.CompareTag(Tags.Player) ? livingParent : objectParent;
        if (container is not null) copy.transform.SetParent(container.transform, true);
        ObjectSpawend = copy;
        FadeImg(true);
        copy.transform.position = p;
        copy.transform.localScale = transform.localScale;
        DisableChildCollider();
        MoveCharacter = true;
        if (campaign) GameManager.Instance!.gold -= cost;
    }

    private void Release()
    {
        MoveCharacter = false;
        var copy = ObjectSpawend;
        if (copy is null || !copy) return;
        EnableChildCollider();
        FadeImg(false);
        SpawnedCopy.MarkDropped(copy);
    }


    /// <inheritdoc/>
    public override void Update()
    {
        var copy = ObjectSpawend;
        if (copy is null) return;
        if (!copy) { ObjectSpawend = null; MoveCharacter = false; return; }
        if (MoveCharacter)
        {
            var cam = Camera.main;
            if (cam is null) return;
            var p = cam.ScreenToWorldPoint(Input.mousePosition);
            copy.transform.position = new Vector3(p.X, p.Y, 0);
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
    }

    /// <summary>Every active sprite on the copy keeps its colour but gets alpha 0.65 (fade) or 1.</summary>
    public void FadeImg(bool fade)
    {
        SpawnedCopy.Fade(ObjectSpawend, fade);
    }

    /// <summary>Every active collider on the copy is switched off.</summary>
    public void DisableChildCollider()
    {
        SpawnedCopy.SetColliders(ObjectSpawend, false);
    }

    /// <summary>Every collider on the copy is switched on again.</summary>
    public void EnableChildCollider()
    {
        SpawnedCopy.SetColliders(ObjectSpawend, true);
    }
}
