using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Characters;
using Ragbox.Game.Content;

namespace Ragbox.Game.Items;

/// <summary>
/// A character button of the spawn menu. Characters take sides: in the campaign they cost
/// gold and stop at the dividing line, in custom battle the half they are dropped in picks their
/// team (and the template shown while carrying).
/// </summary>
public sealed class Spawniving : SpawnButton
{
    /// <summary>The right-side template: spawned when <see cref="SpawnButton._side"/> is false; in custom battle, shown left of the line.</summary>
    public Template? RightSideTemplate;
    /// <summary>The left-side template: spawned when <see cref="SpawnButton._side"/> is true; in custom battle, the first copy and the one shown right of the line.</summary>
    public Template? LeftSideTemplate;
    private int total = 0;

    /// <summary>A count kept with the button that nothing reads.</summary>
    public int Total => total;

    /// <inheritdoc/>
    protected override string LogName => "Character button";

    /// <inheritdoc/>
    protected override void Press()
    {
        var custom = CustomBattlegroundManager.instance;
        if (gameMode == Mode.Custom_battle && custom)
        {
            if (LeftSideTemplate is null) { Log.Error($"Character button '{name}' has no left-side template"); return; }
            var copy = Instantiate(LeftSideTemplate, PointerWorld.Position, Quaternion.Identity);
            if (copy is null) return;
            PickUp(copy);
            return;
        }
        if (gameMode == Mode.Campaign)
        {
            if (!CanAfford()) return;
            if (CommonSteps()) Charge();
            return;
        }
        CommonSteps();
    }

    private bool CommonSteps()
    {
        var template = _side ? LeftSideTemplate : RightSideTemplate;
        if (template is null) { Log.Error($"Character button '{name}' has no {(_side ? "left" : "right")}-side template"); return false; }
        var spawn = RequireSpawnManager();
        if (spawn is null) return false;
        var p = PointerWorld.Position;
        var copy = Instantiate(template, p, Quaternion.Identity);
        if (copy is null) return false;
        if (copy.CompareTag(Tags.Player))
        {
            if (spawn.parentLiving is not null) copy.transform.SetParent(spawn.parentLiving.transform, true);
            var gm = GameManager.Instance;
            if (gm && gm!.isPlayground) BattleRoster.GiveBrain(copy);
        }
        else if (spawn.parentObj is not null) copy.transform.SetParent(spawn.parentObj.transform, true);
        copy.transform.position = p;
        copy.transform.localScale = Vector3.One;
        PickUp(copy);
        return true;
    }

    /// <inheritdoc/>
    protected override void Carry(GameObject copy)
    {
        var p = PointerWorld.Position;
        // Without a dividing line (or a battle) the carry just follows the finger.
        if (gameMode == Mode.Campaign)
        {
            var line = CampaignUI.instance?.teamSpliter;
            var manager = GameManager.Instance;
            if (line is not null && manager is not null && copy.transform.position.X >= line.transform.position.X && manager.isPlayground) return;
        }
        else if (gameMode == Mode.Custom_battle && CustomBattlegroundManager.instance)
        {
            copy = SwapForSide(copy, p);
        }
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
        if (fresh.CompareTag(Tags.Player))
        {
            var team = left ? manager.leftTeam : manager.rightTeam;
            if (team is not null) fresh.transform.SetParent(team.transform, true);
            BattleRoster.GiveBrain(fresh);
        }
        else if (SpawnManager.instance && SpawnManager.instance!.parentObj is not null)
            fresh.transform.SetParent(SpawnManager.instance.parentObj.transform, true);
        // Each fresh copy hangs like the first: faded, passing through everything, held still.
        PickUp(fresh);
        return fresh;
    }

    /// <inheritdoc/>
    protected override void OnDropping(GameObject copy)
    {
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
}
