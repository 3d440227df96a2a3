/*
 * Splits the main-thread work of starting a save into its pieces, in a scene of 100 humans and 200
 * items. Six passes each time a plain frame, then a capture, an exact capture and the thumbnail
 * sketch, one after the other on a single stopwatch. Nothing is written to a save folder here; the
 * results are dropped and only times, bytes and collection counts are printed.
 */
using System.Diagnostics;
using Ragbox.Engine;
using Ragbox.Game.Replays;

namespace Ragbox.Bench;

/// <summary>Where the frame that starts a save goes, in the saves bench's scene: <c>save-probe</c>.</summary>
public static class SaveProbe
{
    public static void Run()
    {
        using var engine = new Ragbox.Engine.Engine();
        Ragbox.Game.Scenes.GameScenes.RegisterAll();
        engine.LoadSceneNow(Ragbox.Game.Scenes.GameScene.Name);
        engine.Step(3);
        var spawn = Ragbox.Game.Items.SpawnManager.instance!;
        var items = Ragbox.Game.Saves.TemplateNames.All().Where(l => !l.Contains('>') && !l.Contains('<')).ToArray();
        for (int i = 0; i < 100; i++)
            EngineObject.Instantiate(Ragbox.Game.Content.HumanTemplates.CivilianRight, new System.Numerics.Vector3(-27 + (i % 50) * 1.1f, 2 + (i / 50) * 3, 0), System.Numerics.Quaternion.Identity)!.transform.SetParent(spawn.parentLiving!.transform, true);
        for (int i = 0; i < 200; i++)
            EngineObject.Instantiate(Ragbox.Game.Saves.TemplateNames.Find(items[i % items.Length])!, new System.Numerics.Vector3(-27 + (i % 50) * 1.1f, 9 + (i / 50) * 2, 0), System.Numerics.Quaternion.Identity)!.transform.SetParent(spawn.parentObj!.transform, true);
        engine.Step(60);
        // Passes 0 to 2 run on the heap as the set-up left it, passes 3 to 5 after a forced full
        // collection, so the two halves of the output can be compared.
        for (int k = 0; k < 6; k++)
        {
            // From the fourth on, the scene has been through the collector (as a scene built some minutes ago has).
            if (k == 3) { GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect(); }
            var c = Stopwatch.StartNew();
            engine.Tick(1f / 60);
            double tick = c.Elapsed.TotalMilliseconds;
            // Baselines read after the tick, so the frame's own garbage isn't charged to the
            // capture.
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            c.Restart();
            Ragbox.Game.Saves.SceneCapture.Capture("Default");
            double cap = c.Elapsed.TotalMilliseconds;
            Console.WriteLine($"  capture: {(GC.GetAllocatedBytesForCurrentThread() - b0) / 1024} KB, collections {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}");
            c.Restart();
            Ragbox.Game.Saves.SceneCapture.CaptureExact("Default");
            // The time is stored before the restart; the sketch would otherwise include the exact
            // capture.
            double exact = c.Elapsed.TotalMilliseconds; c.Restart();
            Ragbox.Game.Saves.Thumbnail.Sketch(0);
            double sketch = c.Elapsed.TotalMilliseconds;
            Console.WriteLine($"steady frame {tick:F1} ms; capture {cap:F1} ms, exact capture {exact:F1} ms, thumbnail's view {sketch:F1} ms");
        }

    }
}
