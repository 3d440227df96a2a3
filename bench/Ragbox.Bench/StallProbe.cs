/*
 * Fills the sandbox scene with 100 figures, times the 300 engine ticks that follow and prints the
 * six slowest. No warm-up is discarded, so first-run costs count too.
 */
using System.Diagnostics;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Scenes;
namespace Ragbox.Bench;
/// <summary>The longest frames of a sandbox from the moment 100 people are dropped in (the recording starting among them): <c>stall</c>.</summary>
internal static class StallProbe
{
    internal static void Run()
    {
        using var engine = new GameEngine();
        Log.sink = null;
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        var spawn = SpawnManager.instance ?? EngineObject.FindObjectOfType<SpawnManager>()!;
        var kinds = new[] { HumanTemplates.CivilianRight, HumanTemplates.SoldierLeft, HumanTemplates.BruteRight };
        // Two rows of 50, with the three kinds taking turns: i = 49 stands at x = 26.9, y = 1.2,
        // and i = 50 starts again at x = -27, y = 3.6.
        for (int i = 0; i < 100; i++)
            EngineObject.Instantiate(kinds[i % 3], new Vector3(-27 + (i % 50) * 1.1f, 1.2f + (i / 50) * 2.4f, 0), Quaternion.Identity, spawn.parentLiving!.transform);
        var times = new List<double>();
        for (int i = 0; i < 300; i++) { long t0 = Stopwatch.GetTimestamp(); engine.Tick(0.02f); times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds); }
        // Pairs each time with its zero-based frame number before sorting, which would otherwise
        // lose it.
        var top = times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(6);
        Console.WriteLine("longest frames from the start (ms@frame): " + string.Join(", ", top.Select(x => $"{x.t:F1}@{x.i}")));
    }
}
