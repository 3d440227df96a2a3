using System.Numerics;
using Ragbox.Engine;
using Ragbox.Backend.Raylib;
using Ragbox.Game.Characters;
using Ragbox.Game.Replays;

namespace Ragbox.Bench;

/// <summary>
/// Pictures of a fight's wounds across a rewind in a real window: <c>wound-shots PREFIX</c> saves
/// PREFIX-0.png (a moment of the recording), PREFIX-1.png (some seconds of fighting later),
/// PREFIX-2.png (rewound to the first moment: its holes only) and PREFIX-3.png (run on again to
/// the second: the holes shot again).
/// </summary>
public static class WoundShots
{
    public static void Run(string prefix)
    {
        using var window = new RaylibWindow(1280, 720, targetFps: 0, vsync: false);
        var renderer = new RaylibRenderer();
        // The dead stay where they fell, so their wounds are in every picture.
        PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, 1);
        using var engine = CrowdFigures.Fight(6, renderer);
        var cam = Camera.main!;
        cam.orthographicSize = 2.5f;
        cam.transform.position = new Vector3(0, 1, cam.transform.position.Z);
        var rec = ReplayRecorder.Current!;
        rec.Restart();
        int shot = 0;
        void Draw()
        {
            renderer.BeginFrame(new Color32(20, 20, 30, 255));
            SpriteDrawing.DrawWorld(engine, cam, renderer);
            renderer.screenshotRequests.Add($"{prefix}-{shot++}.png");
            renderer.EndFrame();
        }
        engine.Step(60, 0.02f);
        long first = rec.span.snapshots[^1].frame;
        // The first picture at the snapshot's moment: rewound there, the scene comes back to it.
        rec.BeginRewind();
        rec.GoTo(first);
        Draw();
        rec.Resume();
        engine.Step(240, 0.02f);
        long later = rec.span.endFrame;
        Draw();
        rec.BeginRewind();
        rec.GoTo(first);
        Draw();
        rec.GoTo(later);
        Draw();
        Console.WriteLine($"rewound from frame {later} to {first} ({(rec.lastRestoreInPlace ? "in place" : "built again")}); pictures {prefix}-0..3.png");
    }
}
