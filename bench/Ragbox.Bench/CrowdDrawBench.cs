using System.Diagnostics;
using System.Numerics;
using Ragbox.Backend.Raylib;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Scenes;
using Raylib_cs;

using CpuTexture = Ragbox.Engine.Texture2D;

namespace Ragbox.Bench;

/// <summary>
/// The drawing part of a frame with a crowd of humans in a real 1280×720 window: the world's
/// sprites as the game has them, against the very same quads all cut from one flat texture (the
/// best batching can do), measured in alternating rounds. Timed from the start of the frame to
/// the batch flush, so the swap stays out. Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Ragbox.Bench -- crowd-draw 100 [screenshot.png]</c>.
/// </summary>
public static class CrowdDrawBench
{
    private const int Frames = 120, Rounds = 4;

    public static void Run(int humans, string? shot)
    {
        using var window = new RaylibWindow(1280, 720, targetFps: 0, vsync: false);
        var renderer = new RaylibRenderer();
        using var engine = new GameEngine(renderer);
        Log.sink = null;
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(5, 0.02f);
        var spawn = SpawnManager.instance ?? EngineObject.FindObjectOfType<SpawnManager>()!;
        var kinds = new[] { HumanTemplates.CivilianRight, HumanTemplates.SoldierLeft, HumanTemplates.BruteRight };
        for (int i = 0; i < humans; i++)
        {
            float x = -27 + (i % 50) * 1.1f, y = 1.2f + (i / 50) * 2.4f;
            EngineObject.Instantiate(kinds[i % 3], new Vector3(x, y, 0), Quaternion.Identity, spawn.parentLiving!.transform);
        }
        engine.Step(150, 0.02f);
        var cam = Camera.main!;
        cam.orthographicSize = 16f; // the whole field in view
        cam.transform.position = new Vector3(0, 8, cam.transform.position.Z);
        Time.timeScale = 0; // the crowd holds still while it is drawn
        engine.Step(3, 1f / 60);

        // The same quads from one flat texture: each sprite keeps its size, pivot and scale.
        var sprites = engine.sprites.items.ToArray();
        var own = sprites.Select(s => s.sprite).ToArray();
        int maxW = 1, maxH = 1;
        foreach (var s in own) if (s is not null) { maxW = Math.Max(maxW, s.rect.width); maxH = Math.Max(maxH, s.rect.height); }
        var flatTex = new CpuTexture(maxW, maxH) { name = "flat" };
        flatTex.FillRect(0, 0, maxW, maxH, new Color32(180, 120, 90, 255));
        var flat = own.Select(s => s is null ? null : Sprite.Create(flatTex, new RectInt(0, 0, s.rect.width, s.rect.height), s.pivot, s.pixelsPerUnit)).ToArray();
        var textures = own.Where(s => s is not null).Select(s => s!.texture).Distinct().Count();

        var ours = new List<double>();
        var single = new List<double>();
        var sw = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            for (int side = 0; side < 2; side++)
            {
                for (int i = 0; i < sprites.Length; i++) sprites[i].sprite = side == 0 ? own[i] : flat[i];
                var list = side == 0 ? ours : single;
                for (int f = 0; f < Frames; f++)
                {
                    sw.Restart();
                    renderer.BeginFrame(new Color32(20, 20, 30, 255));
                    SpriteDrawing.DrawWorld(engine, cam, renderer);
                    Rlgl.DrawRenderBatchActive();
                    sw.Stop();
                    if (round > 0) list.Add(sw.Elapsed.TotalMilliseconds);
                    if (shot is not null && side == 0 && round == Rounds - 1 && f == Frames - 1) renderer.screenshotRequests.Add(shot);
                    renderer.EndFrame();
                }
            }
        }
        for (int i = 0; i < sprites.Length; i++) sprites[i].sprite = own[i];
        renderer.Dispose();
        double mo = Median(ours), ms = Median(single);
        Console.WriteLine($"crowd-draw {humans} humans: {sprites.Length} sprites on {textures} textures; drawing median {mo:F2} ms, the same quads from one flat texture {ms:F2} ms, ratio {mo / ms:F2}");
    }

    /// <summary>A screenshot of ten a side after some seconds of fighting: holes, wounds and blood as drawn.</summary>
    public static void FightShot(string path, int frames)
    {
        using var window = new RaylibWindow(1280, 720, targetFps: 0, vsync: false);
        var renderer = new RaylibRenderer();
        using (var engine = CrowdFigures.Fight(20, renderer))
        {
            var cam = Camera.main!;
            cam.orthographicSize = 4f;
            cam.transform.position = new Vector3(0, 2.5f, cam.transform.position.Z);
            for (int i = 0; i < frames; i++) engine.Tick(1f / 60);
            renderer.screenshotRequests.Add(path);
            engine.Tick(1f / 60);
        }
        renderer.Dispose();
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
