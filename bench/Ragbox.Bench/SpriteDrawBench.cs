/*
 * Builds one repeatable random scene and draws it by two routes in the same window, then prints
 * the median times side by side. Run creates the sprites and UI, steps the engine, and turns each
 * sprite's placement once into DrawTexturePro arguments. Each round then times a block of engine
 * frames followed by a block of raylib frames. Both routes read the labels and positions held by
 * Ui.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Ragbox.Backend.Raylib;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Raylib_cs;

using RL = Raylib_cs.Raylib;
using CpuTexture = Ragbox.Engine.Texture2D;

namespace Ragbox.Bench;

/// <summary>
/// CPU cost of one frame of 2,000 world sprites and 200 screen elements (100 rects, 100 texts):
/// our path (<c>SpriteDrawing.DrawWorld</c> culling, sorting and matrices, then
/// <see cref="RaylibRenderer"/>) against raylib alone drawing the same quads with DrawTexturePro.
/// Timed from BeginDrawing to the batch flush, so the swap and vsync stay out. Needs a display
/// (run under <c>xvfb-run -a</c>). <c>dotnet run -c Release --project bench/Ragbox.Bench -- sprites</c>
/// </summary>
public static unsafe class SpriteDrawBench
{
    /// <summary>
    /// Frames is per side and per round. Round 0 is not recorded, so each side yields 4 * 400 =
    /// 1,600 samples.
    /// </summary>
    private const int Sprites = 2000, Rects = 100, Texts = 100, Frames = 400, Rounds = 5;

    private sealed class Ui : IScreenLayer
    {
        public readonly string[] labels = new string[Texts];
        /// <summary>
        /// Rects use slots 0 to 99; label i sits at slot Rects + i.
        /// </summary>
        public readonly Vector2[] at = new Vector2[Texts + Rects];

        public void DrawScreen(IRenderer r)
        {
            for (int i = 0; i < Rects; i++)
                r.DrawRect(Matrix3x2.CreateScale(80, 24) * Matrix3x2.CreateTranslation(at[i]), new Color32(30, 30, 50, 200));
            for (int i = 0; i < Texts; i++) r.DrawText(labels[i], at[Rects + i], 20, Color32.White);
        }
    }

    public static void Run()
    {
        using var window = new RaylibWindow(1280, 720, targetFps: 0, vsync: false);
        var renderer = new RaylibRenderer();
        using var engine = new GameEngine(renderer);
        // The fixed seed gives the same layout on every run, so results can be compared.
        var rng = new Random(1);
        var textures = new CpuTexture[4];
        for (int t = 0; t < textures.Length; t++)
        {
            textures[t] = new CpuTexture(32, 32);
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                    textures[t].SetPixel(x, y, new Color32(60 * t + x * 4, y * 6, 200 - 40 * t, (x + y) % 7 == 0 ? 0 : 255));
        }
        var camGo = new GameObject("cam") { tag = Tags.MainCamera };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 3.6f;
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("s" + i);
            go.transform.position = new Vector3(rng.NextSingle() * 12 - 6, rng.NextSingle() * 7 - 3.5f, 0);
            go.transform.localEulerAngles = new Vector3(0, 0, rng.NextSingle() * 360);
            // About half the sprites are mirrored by a negative x scale, which shows up below as a
            // negative determinant.
            go.transform.localScale = new Vector3(rng.Next(2) == 0 ? -1 : 1, 0.5f + rng.NextSingle(), 1);
            var sr = go.AddComponent<SpriteRenderer>();
            // Mostly one atlas, as the game's parts are: runs of equal textures batch together.
            sr.sprite = Sprite.Create(textures[i % 10 == 0 ? 1 + i % 3 : 0]);
            // Every tenth sprite sorts above the rest: i = 0, 10, 20 take textures 1, 2, 3, while
            // the other 1,800 share texture 0.
            sr.sortingOrder = i % 10 == 0 ? 1 : 0;
        }
        var ui = new Ui();
        for (int i = 0; i < Texts; i++) ui.labels[i] = "Label " + i;
        for (int i = 0; i < Texts + Rects; i++) ui.at[i] = new Vector2(rng.Next(1200), rng.Next(700));
        engine.Step(2);

        // The same quads for raylib alone, worked out once from our sprites' placements.
        var sprites = engine.sprites.items;
        var direct = new (GpuTexture tex, Rectangle src, Rectangle dst, Vector2 origin, float deg)[sprites.Count];
        var ids = new Dictionary<CpuTexture, Raylib_cs.Texture2D>();
        // The pixels need pinning only during the call, which uploads them to the GPU. It needs
        // the window's graphics context to exist already.
        foreach (var t in textures)
            fixed (Color32* p = t.GetPixelSpan())
                ids[t] = RL.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = 32, Height = 32, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        var view = cam.worldToScreen;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var m = SpriteDrawing.SpriteToWorld(s) * view;
            // The matrix rows are the screen steps for one texel along x and y, so their lengths
            // are pixels per texel. Lengths lose the sign, so mirroring is taken from the
            // determinant instead.
            float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
            float w = 32 * sx, h = 32 * sy;
            var center = Vector2.Transform(new Vector2(16, 16), m);
            // Raylib flips a quad whose source width is negative. Its y axis points down, hence
            // the negated angle and 720 - Y: a centre at height 700 lands at 20. With half the
            // size as origin, the quad turns about its centre.
            direct[i] = (new GpuTexture(ids[s.sprite!.texture]), new Rectangle(0, 0, m.GetDeterminant() < 0 ? -32 : 32, 32),
                new Rectangle(center.X, 720 - center.Y, w, h), new Vector2(w / 2, h / 2), -MathF.Atan2(m.M12, m.M11) * 180 / MathF.PI);
        }
        // Same order as ours (sorting order, then enable order), so both switch textures equally often.
        var order = Enumerable.Range(0, sprites.Count).OrderBy(i => sprites[i].sortingOrder).ThenBy(i => i).ToArray();
        direct = order.Select(i => direct[i]).ToArray();
        var font = RL.GetFontDefault();
        // Encoded once with the closing zero that raylib's C strings need, so the timed loop does
        // no string conversion.
        var labelBytes = ui.labels.Select(l => Encoding.UTF8.GetBytes(l + "\0")).ToArray();

        // Full capacity up front keeps Add from growing a list; growth of oursSubmit would
        // otherwise be counted in the allocation figure.
        var ours = new List<double>(Frames * Rounds);
        var theirs = new List<double>(Frames * Rounds);
        var oursSubmit = new List<double>(Frames * Rounds);
        var theirsSubmit = new List<double>(Frames * Rounds);
        long allocated = 0;
        int measured = 0;
        var sw = new Stopwatch();
        // Alternating the sides spreads slow drift in machine speed over both. Round 0 runs
        // unrecorded, keeping first-call costs such as JIT compilation out of the medians.
        for (int round = 0; round < Rounds; round++)
        {
            for (int f = 0; f < Frames; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                renderer.BeginFrame(new Color32(20, 20, 30, 255));
                SpriteDrawing.DrawWorld(engine, cam, renderer);
                ui.DrawScreen(renderer);
                double sub = sw.Elapsed.TotalMilliseconds;
                // Sends the queued quads to the driver while the clock runs; otherwise that work
                // would fall into the untimed end of the frame.
                Rlgl.DrawRenderBatchActive();
                sw.Stop();
                if (round > 0) oursSubmit.Add(sub);
                if (round > 0) { allocated += GC.GetAllocatedBytesForCurrentThread() - before; measured++; ours.Add(sw.Elapsed.TotalMilliseconds); }
                renderer.EndFrame();
            }
            for (int f = 0; f < Frames; f++)
            {
                sw.Restart();
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(20, 20, 30, 255));
                foreach (var d in direct) RL.DrawTexturePro(d.tex.tex, d.src, d.dst, d.origin, d.deg, Raylib_cs.Color.White);
                // Positions are lower-left corners with y up, but raylib wants the top edge: Y =
                // 100 gives 720 - 100 - 24 = 596.
                for (int i = 0; i < Rects; i++)
                    RL.DrawRectangle((int)ui.at[i].X, 720 - (int)ui.at[i].Y - 24, 80, 24, new Raylib_cs.Color(30, 30, 50, 200));
                // 700 is the window height less the text size of 20, again turning a lower edge
                // into a top edge.
                for (int i = 0; i < Texts; i++)
                    fixed (byte* p = labelBytes[i])
                        RL.DrawTextEx(font, (sbyte*)p, new Vector2(ui.at[Rects + i].X, 700 - ui.at[Rects + i].Y), 20, 2, Raylib_cs.Color.White);
                double sub = sw.Elapsed.TotalMilliseconds;
                Rlgl.DrawRenderBatchActive();
                sw.Stop();
                if (round > 0) theirsSubmit.Add(sub);
                if (round > 0) theirs.Add(sw.Elapsed.TotalMilliseconds);
                RL.EndDrawing();
            }
        }
        // GPU resources must go while the window is open; it closes when the using declarations
        // unwind at the end of the method.
        foreach (var t in ids.Values) RL.UnloadTexture(t);
        renderer.Dispose();
        double mo = Median(ours), mt = Median(theirs);
        Console.WriteLine($"sprites={Sprites} ui={Rects + Texts} frames={measured} per side");
        Console.WriteLine($"ours (DrawWorld + RaylibRenderer): median {mo:F3} ms/frame");
        Console.WriteLine($"raylib alone (DrawTexturePro):     median {mt:F3} ms/frame");
        double so = Median(oursSubmit), st = Median(theirsSubmit);
        Console.WriteLine($"submission only (before the flush): ours {so:F3} ms, raylib alone {st:F3} ms, ratio {so / st:F2}");
        Console.WriteLine($"ratio {mo / mt:F2} (goal <= 1.5); allocated {allocated / (double)measured:F1} bytes/frame (goal 0)");
    }

    private sealed record GpuTexture(Raylib_cs.Texture2D tex);

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle value for an even count: index
    /// 800 of 1,600. An empty list would throw.
    /// </summary>
    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
