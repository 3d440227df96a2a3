/*
 * Stages two deaths in a small armed crowd and photographs them in a real window. The local Frames
 * function drives everything: it advances the engine by fixed 1/60 s ticks, draws the world and
 * numbers the pictures through a shared counter. Simulated time therefore depends on frame counts,
 * not on drawing speed.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Backend.Raylib;
using Ragbox.Game.Characters;

namespace Ragbox.Bench;

/// <summary>Pictures of a death in a real window: <c>death-shots PREFIX</c> saves PREFIX-0.png and on.</summary>
public static class DeathShots
{
    public static void Run(string prefix)
    {
        // Declared first, so it is disposed last, after the engine that draws into it.
        using var window = new RaylibWindow(1280, 720, targetFps: 0, vsync: false);
        var renderer = new RaylibRenderer();
        using var engine = CrowdFigures.Armed(4, renderer);
        var cam = Camera.main!;
        cam.orthographicSize = 4f;
        var brains = EngineObject.FindObjectsOfType<HeadRagdoll>();
        int shot = 0;
        void Frames(int n, bool take)
        {
            for (int i = 0; i < n; i++)
            {
                engine.Tick(1f / 60);
                renderer.BeginFrame(new Color32(20, 20, 30, 255));
                SpriteDrawing.DrawWorld(engine, cam, renderer);
                // Only the last frame of a batch is saved, and the request must be queued before
                // EndFrame.
                if (take && i == n - 1) renderer.screenshotRequests.Add($"{prefix}-{shot++}.png");
                renderer.EndFrame();
            }
        }
        Frames(30, false);
        // Two deaths, the second after the first one's pool has dried: the pool, the fold, the fade, the gun.
        foreach (var k in new[] { 0, 1 })
        {
            var b = brains[k];
            var at = b.transform.position;
            cam.transform.position = new Vector3(at.X, at.Y + 1, cam.transform.position.Z);
            var belly = b.segmentList.First(s => s.name == "Belly");
            for (int i = 0; i < 3; i++) belly.Hit(b.transform, belly.transform.position.XY() + new Vector2(0, 0.1f * i), 1);
            b.RestoreHealth(0, 0, dead: true);
            // Pictures fall 30, 90, 150 and 750 frames after the blow, or 0.5, 1.5, 2.5 and 12.5
            // s, giving numbers 0 to 3 for the first death and 4 to 7 for the second.
            Frames(30, true);
            Frames(60, true);
            Frames(60, true);
            Frames(600, true);
            if (k == 0) Frames(1500, false);
        }
    }
}
