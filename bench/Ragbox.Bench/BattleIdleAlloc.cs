/*
 * Loads each battle scene in turn in a fresh headless engine, lets it settle, then ticks 600
 * frames and prints the mean bytes per frame with the sampled types. No battle is started; only
 * the custom battle is populated first, through Drop, which works the spawn menu with a fake
 * pointer.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Items;
using Ragbox.Game;
using Ragbox.Game.Battle;
using Ragbox.Game.Scenes;

namespace Ragbox.Bench;

/// <summary>Bytes a steady frame of each battle scene allocates with nobody fighting, and by whom (allocation samples by type).</summary>
public static class BattleIdleAlloc
{
    /// <summary><c>battle-idle-alloc</c>.</summary>
    public static void Run()
    {
        foreach (var (scene, level) in new[] { (PlaygroundScene.Name, 0), (PlaygroundScene.Name, 9), (CustomBattleScene.Name, 0), (GameScene.Name, 0) })
        {
            var sink = Log.sink;
            var input = new FakeInput();
            using var engine = new Ragbox.Engine.Engine(inputSource: input);
            engine.settings.SetInt(CampaignTutorial.Key, 1);
            engine.settings.SetInt(CustomBattleTutorial.Key, 1);
            GameScenes.RegisterAll();
            if (scene == PlaygroundScene.Name) PlaygroundScene.PlayLevel(level);
            engine.LoadSceneNow(scene);
            engine.Step(400, 1f / 60f);
            // Five pairs, mirrored about x = 0: the civilians land at -2, -3.2, -4.4, -5.6 and
            // -6.8.
            if (scene == CustomBattleScene.Name)
                for (int i = 0; i < 5; i++) { Drop(engine, input, "Civilian >", new Vector2(-2 - i * 1.2f, 1.6f)); Drop(engine, input, "< Soldier", new Vector2(2 + i * 1.2f, 1.6f)); }
            engine.Step(300, 1f / 60f);
            // Created switched off, so samples raised while the listener sets itself up are not
            // counted.
            using var types = new AllocTypes { on = false };
            types.on = true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 600; f++)
            {
                // The pointer wanders over the field, as a player's does.
                input.pointer = new Vector2(640 + 300 * MathF.Cos(f * 0.05f), 360 + 150 * MathF.Sin(f * 0.05f));
                engine.Tick(1f / 60f);
            }
            // Read before any printing, so the report's own strings stay out. It covers this
            // thread only, whereas the samples can come from others.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            types.on = false;
            Console.WriteLine($"{scene} {level}: {bytes / 600.0:F0} bytes/frame");
            types.Print("  samples");
            Log.sink = sink;
        }
    }

    private static void Drop(Ragbox.Engine.Engine engine, FakeInput input, string label, Vector2 at)
    {
        // The search includes inactive objects, since the button may sit on a closed page; its
        // page is opened before the press.
        var button = GameObject.Find("SpawnMenu")!.GetComponentsInChildren<SpawnButton>(true).First(b => b.transform.parent!.name == label);
        BattleUi.OpenPageOf(button);
        input.pointer = Camera.main!.WorldToScreenPoint(new Vector3(at, 0)).XY();
        engine.Step(1, 1f / 60f);
        button.PointedDown(true);
        engine.Step(2, 1f / 60f);
        button.PointedDown(false);
        engine.Step(2, 1f / 60f);
    }
}
