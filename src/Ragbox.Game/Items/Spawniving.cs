using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Characters;
using Ragbox.Game.Content;
using Ragbox.Game.Machines;
using Ragbox.Game.Sandbox;

namespace Ragbox.Game.Items;

/// <summary>
/// A character button of the spawn menu. Like an item button it hangs a faded, non-colliding copy
/// under the finger and drops it on release; characters take sides: in the campaign they cost
/// gold and stop at the dividing line, in custom battle the half they are dropped in picks their
/// team (and the template shown while carrying).
/// </summary>
public sealed class Spawniving : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Which spawn rule applies.</summary>
    public enum Mode
    {
        /// <summary>Characters cost gold and stay on the player's half.</summary>
        Campaign = 0,
        /// <summary>Free; the drop side picks the team.</summary>
        Custom_battle = 1,
    }

    /// <summary>The right-side template: spawned when <see cref="_side"/> is false; in custom battle, shown left of the line.</summary>
    public Template? RightSideTemplate;
    /// <summary>The left-side template: spawned when <see cref="_side"/> is true; in custom battle, the first copy and the one shown right of the line.</summary>
    public Template? LeftSideTemplate;
    /// <summary>The copy under the finger, or just dropped and not yet finalised.</summary>
    public GameObject? ObjectSpawend;
    /// <summary>Which template the common steps use (switched by the spawn-menu mirroring).</summary>
    public bool _side;
    /// <summary>Price in gold in campaign mode.</summary>
    private float cost;
    /// <summary>Unused count.</summary>
    private int total = 0;
    /// <summary>Shows the cost.</summary>
    private Text? price;
    /// <summary>The spawn rule.</summary>
    public Mode gameMode;
    /// <summary>True while the copy follows the finger.</summary>
    internal bool MoveCharacter;

    /// <summary>The price in gold (content sets it when the button is built).</summary>
    public float Cost { get => cost; set => cost = value; }
    /// <summary>Unused count kept with the button.</summary>
    public int Total => total;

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
        if (cameraMovement.instance) cameraMovement.instance!.CheckStart = false;
        PointedDown(true);
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (cameraMovement.instance) cameraMovement.instance!.CheckStart = true;
        // Let go over the menu: the character is not dropped behind it.
        if (SpawnedCopy.ReleasedOverMenu())
        {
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

    private static Vector3 PointerWorld()
    {
        var cam = Camera.main;
        if (cam is null) return Vector3.Zero;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        return new Vector3(p.X, p.Y, 0);
    }

    private void Press()
    {
        var custom = CustomBattlegroundManager.instance;
        if (gameMode == Mode.Custom_battle && custom)
        {
            if (LeftSideTemplate is null) { Log.Error($"Character button '{name}' has no left-side template"); return; }
            var copy = Instantiate(LeftSideTemplate, PointerWorld(), Quaternion.Identity);
            if (copy is null) return;
            ObjectSpawend = copy;
            FadeImg(true);
            DisableChildCollider();
            MoveCharacter = true;
            return;
        }
        if (gameMode == Mode.Campaign)
        {
            var gm = GameManager.Instance;
            if (!gm) { Log.Error("Character button: no GameManager for the campaign's gold"); return; }
            if (gm!.gold < cost) return;
            if (CommonSteps()) GameManager.Instance!.gold -= cost;
            return;
        }
        CommonSteps();
    }

    private bool CommonSteps()
    {
        var template = _side ? LeftSideTemplate : RightSideTemplate;
        if (template is null) { Log.Error($"Character button '{name}' has no {(_side ? "left" : "right")}-side template"); return false; }
        var spawn = SpawnManager.instance;
        if (!spawn) { Log.Error("Character button: no SpawnManager in this scene"); return false; }
        var p = PointerWorld();
        var copy = Instantiate(template, p, Quaternion.Identity);
        if (copy is null) return false;
        if (copy.CompareTag(Tags.Player))
        {
            if (spawn!.parentLiving is not null) copy.transform.SetParent(spawn.parentLiving.transform, true);
            var gm = GameManager.Instance;
            if (gm && gm!.isPlayground) AddCombatController(copy);
        }
        else if (spawn!.parentObj is not null) copy.transform.SetParent(spawn.parentObj.transform, true);
        ObjectSpawend = copy;
        FadeImg(true);
        copy.transform.position = p;
        copy.transform.localScale = Vector3.One;
        DisableChildCollider();
        MoveCharacter = true;
        return true;
    }

    // The fighting brain sits on the body object: the root's first child's first child.
    private static void AddCombatController(GameObject copy)
    {
        var t = copy.transform;
        if (t.childCount == 0 || t.GetChild(0).childCount == 0)
        {
            Log.Error($"Character '{copy.name}' has no body object at child 0 of child 0; it gets no combat controller");
            return;
        }
        var body = t.GetChild(0).GetChild(0).gameObject;
        if (body.GetComponent<LivingCombatController>() is null) body.AddComponent<LivingCombatController>();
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
        var grain = copy.GetComponent<MachineGrain>();
        if (grain is not null && !grain.CheckTaker) grain.CheckTaker = true;
        else
        {
            var lp = copy.transform.localPosition;
            copy.transform.localPosition = new Vector3(lp.X, lp.Y, 0);
        }
        ObjectSpawend = null;
    }

    private void Carry(GameObject copy)
    {
        var p = PointerWorld();
        try
        {
            if (gameMode == Mode.Campaign)
            {
                var line = CampaignUI.instance!.teamSpliter!;
                if (copy.transform.position.X >= line.transform.position.X && GameManager.Instance!.isPlayground) return;
            }
            else if (gameMode == Mode.Custom_battle && CustomBattlegroundManager.instance)
            {
                copy = SwapForSide(copy, p);
            }
        }
        catch (NullReferenceException) { } // no dividing line here: the carry just follows the finger
        copy.transform.position = p;
        if (!copy.CompareTag(Tags.Player)) copy.transform.Rotate(-25f * Time.deltaTime);
    }

    // The copy shown under the finger is the template of the side it would join, rebuilt every frame.
    private GameObject SwapForSide(GameObject held, Vector3 p)
    {
        var manager = CustomBattlegroundManager.instance!;
        float x = held.transform.position.X, L = manager.teamSpliter!.transform.position.X;
        bool left = x < L;
        var template = left ? RightSideTemplate : LeftSideTemplate;
        if (template is null) return held;
        Destroy(held);
        var fresh = Instantiate(template, p, Quaternion.Identity);
        if (fresh is null) { ObjectSpawend = null; MoveCharacter = false; return held; }
        ObjectSpawend = fresh;
        if (fresh.CompareTag(Tags.Player))
        {
            var team = left ? manager.leftTeam : manager.rightTeam;
            if (team is not null) fresh.transform.SetParent(team.transform, true);
            AddCombatController(fresh);
        }
        else if (SpawnManager.instance && SpawnManager.instance!.parentObj is not null)
            fresh.transform.SetParent(SpawnManager.instance.parentObj.transform, true);
        return fresh;
    }

    private void Release()
    {
        MoveCharacter = false;
        var copy = ObjectSpawend;
        if (copy is null || !copy) return;
        EnableChildCollider();
        var manager = CustomBattlegroundManager.instance;
        if (gameMode == Mode.Custom_battle && manager && manager!.teamSpliter is not null)
        {
            bool left = copy.transform.position.X < manager.teamSpliter.transform.position.X;
            SetTeam(copy.transform, left ? Tags.LeftTeam : Tags.RightTeam, left ? CharacterType.player : CharacterType.enemy);
        }
        else if (gameMode == Mode.Custom_battle)
        {
            // The sandbox has no dividing line: the way the character faces picks its side, the
            // team a custom battle would give that template, so a right-facing fighter's gun and
            // blade hurt a left-facing one and spare his own kind.
            var side = copy.GetComponentInChildren<BodyType>()?.charType ?? CharacterType.none;
            if (side != CharacterType.none)
                SetTeam(copy.transform, side == CharacterType.player ? Tags.LeftTeam : Tags.RightTeam, side);
        }
        FadeImg(false);
        SpawnedCopy.MarkDropped(copy);
    }

    private static void SetTeam(Transform t, string teamTag, CharacterType side)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        go.tag = teamTag;
        var marker = go.GetComponent<BodyType>();
        if (marker is not null) marker.charType = side;
        for (int i = 0; i < t.childCount; i++) SetTeam(t.GetChild(i), teamTag, side);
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

    /// <summary>Every active collider on the copy is switched on.</summary>
    public void EnableChildCollider()
    {
        SpawnedCopy.SetColliders(ObjectSpawend, true);
    }
}
