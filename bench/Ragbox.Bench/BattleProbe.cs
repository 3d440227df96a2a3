using System.Diagnostics;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Characters;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Machines;
using Ragbox.Game.Scenes;

namespace Ragbox.Bench;

/// <summary>
/// What a battle costs a frame, headless: a campaign battle of 20 against 20 and a custom battle of
/// 50 against 50, every fighter armed, timed through the first seconds of the fight (the engine's own
/// frame and physics times, medians); the largest custom-battle team whose median frame fits a 60 Hz
/// frame; and how many scripted campaign battles a minute the machine plays.
/// <c>dotnet run -c Release --project bench/Ragbox.Bench -- battle</c>.
/// </summary>
public static class BattleProbe
{
    private static readonly Template[] Arms = { GunTemplates.Pistol, GunTemplates.Rifle, GunTemplates.SubMachineGun, MeleeTemplates.Sword, GunTemplates.FlameThrower };

    /// <summary>Prints every figure.</summary>
    public static void Run()
    {
        Log.sink = null;
        var campaign = Measure(() => Campaign(20), 600);
        Print("campaign 20 v 20", campaign);
        var custom = Measure(() => Custom(50), 600);
        Print("custom 50 v 50", custom);
        int fits = 0;
        foreach (int n in new[] { 10, 20, 30, 40, 50, 60, 80, 100 })
        {
            var m = Measure(() => Custom(n), 300);
            Console.WriteLine($"  custom {n} v {n}: median frame {m.frame:F2} ms");
            if (m.frame <= 1000f / 60f) fits = n;
        }
        Console.WriteLine($"largest team whose median frame fits 16.7 ms: {fits} a side (of the sizes tried)");
        var clock = Stopwatch.StartNew();
        var rows = CampaignCheck.RunAll();
        Console.WriteLine($"scripted campaign battles: {rows.Count * 2} in {clock.Elapsed.TotalSeconds:F1} s, {rows.Count * 2 / clock.Elapsed.TotalMinutes:F0} a minute");
    }

    private readonly record struct Figures(float frame, float physics, float solver, float bytes);

    private static void Print(string what, Figures f) =>
        Console.WriteLine($"{what}: median frame {f.frame:F2} ms, physics {f.physics:F2} ms (solver {f.solver:F2} ms), frame / physics {f.frame / f.physics:F2}, frame / solver {f.frame / f.solver:F2}, {f.bytes:F0} bytes a frame");

    // Builds a battle, starts it, lets it run a second to get going, then times `frames` frames.
    private static Figures Measure(Func<Ragbox.Engine.Engine> build, int frames)
    {
        using var e = build();
        e.Step(60);
        var frame = new float[frames];
        var physics = new float[frames];
        var solver = new float[frames];
        var bytes = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            e.Tick(1f / 60f);
            frame[i] = e.stats.frameMs;
            physics[i] = e.stats.physicsMs;
            solver[i] = e.stats.solverMs;
            bytes[i] = e.stats.bytesAllocated;
        }
        return new Figures(Median(frame), Median(physics), Median(solver), Median(bytes));
    }

    private static float Median(float[] v)
    {
        var s = (float[])v.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    private static Ragbox.Engine.Engine Campaign(int n)
    {
        var e = new Ragbox.Engine.Engine();
        e.settings.SetInt(CampaignTutorial.Key, 1);
        GameScenes.RegisterAll();
        PlaygroundScene.PlayLevel(0);
        e.LoadSceneNow(PlaygroundScene.Name);
        e.Step(200);
        var living = SpawnManager.instance!.parentLiving!.transform;
        for (int i = 0; i < n; i++)
        {
            var go = EngineObject.Instantiate(HumanTemplates.CivilianRight, new Vector3(-2 - i * 0.6f, 1.3f, 0), Quaternion.Identity, living)!;
            Skeleton.BodyOf(go)!.AddComponent<LivingCombatController>();
        }
        // The level's line-up grows to n: more of the same kind, armed as the player's.
        var setup = EngineObject.FindObjectOfType<EnemyLevelSetup>()!;
        var lineUp = setup.LineUp!.transform;
        var gm = GameManager.Instance!;
        for (int i = lineUp.childCount; i < n; i++)
        {
            var go = EngineObject.Instantiate(HumanTemplates.CivilianLeft, new Vector3(CampaignLevelData.LineUpX + i * 0.6f, 1.3f, 0), Quaternion.Identity, lineUp)!;
            go.AddComponent<MachineGrain>().CheckTaker = true;
            Skeleton.BodyOf(go)!.AddComponent<LivingCombatController>();
            foreach (var t in go.GetComponentsInChildren<Transform>()) t.gameObject.tag = Tags.Enemy;
            gm.enemy.Add(go);
        }
        EngineObject.FindObjectOfType<Level>()!.totalEnemy = n;
        e.Step(30);
        ArmAll(e);
        GameObject.Find("Playbtn")!.GetComponent<PlaygroundUIController>()!.StartBattle();
        return e;
    }

    private static Ragbox.Engine.Engine Custom(int n)
    {
        var e = new Ragbox.Engine.Engine();
        e.settings.SetInt(CustomBattleTutorial.Key, 1);
        GameScenes.RegisterAll();
        e.LoadSceneNow(CustomBattleScene.Name);
        e.Step(5);
        var m = CustomBattlegroundManager.instance!;
        for (int i = 0; i < n; i++)
        {
            foreach (var (t, team, tag, x) in new[] { (HumanTemplates.SoldierRight, m.leftTeam!, Tags.LeftTeam, -2 - (i % 40) * 0.6f), (HumanTemplates.SoldierLeft, m.rightTeam!, Tags.RightTeam, 2 + (i % 40) * 0.6f) })
            {
                var go = EngineObject.Instantiate(t, new Vector3(x, 1.3f + (i / 40) * 2.2f, 0), Quaternion.Identity, team.transform)!;
                Skeleton.BodyOf(go)!.AddComponent<LivingCombatController>();
                foreach (var tr in go.GetComponentsInChildren<Transform>()) tr.gameObject.tag = tag;
            }
        }
        e.Step(30);
        ArmAll(e);
        EngineObject.FindObjectOfType<CustomBattlePlayButton>()!.BeginBattle();
        return e;
    }

    // Every front hand gets a weapon, in turn from the list, and takes it at the next step.
    private static void ArmAll(Ragbox.Engine.Engine e)
    {
        int k = 0;
        foreach (var head in EngineObject.FindObjectsOfType<HeadRagdoll>())
        {
            var hand = BattleUi.FindDeep(head.transform, BattleRoster.Hand);
            if (hand is null) continue;
            var w = EngineObject.Instantiate(Arms[k++ % Arms.Length], hand.position, Quaternion.Identity, SpawnManager.instance!.parentObj!.transform)!;
            SpawnedCopy.MarkDropped(w);
        }
        e.Step(5);
    }
}
