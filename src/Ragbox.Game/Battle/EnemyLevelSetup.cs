using System.Collections;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content;
using Ragbox.Game.Machines;

namespace Ragbox.Game.Battle;

/// <summary>
/// Builds the enemy side of the campaign level being played: flies the camera over the enemy
/// line-up, places the line-up, gives every enemy a fighting brain, marks its bodies "Enemy" half
/// a second later, and sets the player's gold to the level's budget. Its object is the battle's
/// enemy spawner: the placed line-up is its first child.
/// </summary>
public sealed class EnemyLevelSetup : Behaviour
{
    /// <summary>One enemy line-up per level, index = level; a line-up's direct children are the enemies.</summary>
    private List<Template> level = new();
    /// <summary>The player's gold for each level, index = level.</summary>
    private List<float> gold = new();
    /// <summary>The point the camera shows during the preview.</summary>
    private GameObject? startPoint;

    /// <summary>Seconds after the placing at which the enemies' bodies are marked "Enemy".</summary>
    public const float TagDelay = 0.5f;

    /// <summary>Wires the line-ups, budgets and preview point (the scene builder calls this).</summary>
    public void Configure(IEnumerable<Template> lineUps, IEnumerable<float> budgets, GameObject? preview)
    {
        level = lineUps.ToList();
        gold = budgets.ToList();
        startPoint = preview;
    }

    /// <summary>The placed line-up, or null before the start or when it could not be placed.</summary>
    public GameObject? LineUp => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    /// <inheritdoc/>
    public override void Start()
    {
        var gm = GameManager.Instance;
        if (!gm) { Log.Error("Enemy set-up: no GameManager in this scene"); return; }
        if (startPoint is not null)
        {
            var p = startPoint.transform.position;
            gm!.StartCoroutine(gm.PreviewEnemyPosition(new Vector3(p.X, p.Y, -10)));
        }
        int current = CampaignLevelManager.instance ? CampaignLevelManager.instance!.currentLevel : 0;
        if (current < 0 || current >= level.Count || current >= gold.Count)
        {
            Log.Error($"Enemy set-up: there is no level {current} (levels 0 to {Math.Min(level.Count, gold.Count) - 1})");
            return;
        }
        var lineUp = Instantiate(level[current], transform.position, Quaternion.Identity, transform);
        if (lineUp is null) { Log.Error($"Enemy set-up: line-up of level {current} could not be made"); return; }
        var t = lineUp.transform;
        int placed = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var enemy = t.GetChild(i).gameObject;
            var grain = enemy.GetComponent<MachineGrain>();
            if (grain is null) { Log.Error($"Enemy set-up: '{enemy.name}' of level {current} has no MachineGrain; it is left out of the fight"); continue; }
            var body = Skeleton.BodyOf(enemy);
            if (body is null)
            {
                Log.Error($"Enemy set-up: '{enemy.name}' of level {current} has no body object at child 0 of child 0; it is left out of the fight");
                continue;
            }
            grain.CheckTaker = true;
            if (body.GetComponent<LivingCombatController>() is null) body.AddComponent<LivingCombatController>();
            StartCoroutine(TagEnemy(grain));
            gm!.enemy.Add(enemy);
            placed++;
        }
        // The counter must meet the enemies that really fight, or the level could never be won.
        var counter = FindObjectOfType<Level>();
        if (counter is not null && counter.totalEnemy != placed)
        {
            Log.Warning($"Enemy set-up: level {current} counts {counter.totalEnemy} enemies but {placed} were placed; the count is {placed}");
            counter.totalEnemy = placed;
        }
        gm!.gold = gold[current];
        Log.Info($"Campaign: level {current}, {placed} enemies, {gold[current].ToString(System.Globalization.CultureInfo.InvariantCulture)} gold");
    }

    private static IEnumerator TagEnemy(MachineGrain grain)
    {
        yield return new WaitForSeconds(TagDelay);
        if (!grain) yield break;
        // The grain fills its list at its own start; one made in the same frame as us may not have yet.
        if (grain.ListRigid.Count == 0) grain.gameObject.GetComponentsInChildren(true, grain.ListRigid);
        foreach (var rb in grain.ListRigid)
            if (rb) rb.gameObject.tag = Tags.Enemy;
    }
}
