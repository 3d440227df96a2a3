using System.Numerics;
using System.Text;
using Raylib_cs;
using Ragbox.Engine;
using RL = Raylib_cs.Raylib;
using EngineTexture = Ragbox.Engine.Texture2D;
using GpuTex = Raylib_cs.Texture2D;

namespace Ragbox.Backend.Raylib;

/// <summary>
/// Draws the engine's frame in the raylib window. Sprites become rlgl textured quads with four
/// corners taken through their full matrix (so rotation, mirroring and any scale come for free),
/// batched by raylib as long as the texture stays the same. Our screen is y-up from the lower
/// left; raylib's is y-down from the upper left, so every y is flipped on the way in.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private sealed class GpuTexture
    {
        public GpuTex tex;
        public int uploadFrame = -1, lastUsed;
        public FilterMode filter;
    }

    private readonly List<(EngineTexture cpu, GpuTexture gpu)> textures = new();
    private readonly Stack<RectInt> clips = new();
    private MaskShader? mask;
    private bool maskActive, maskUniformsSet;
    private Vector3 lastMaskX, lastMaskY;
    private Vector4 lastMaskRect;
    private uint lastMaskTex;
    private bool maskWarned;
    private uint currentTex;
    private int frame, screenH;
    private byte[] textBuffer = new byte[256];
    private Font font;
    private bool fontLoaded;

    /// <summary>Files the frame being drawn is saved to as PNGs at its end; emptied after.</summary>
    public readonly List<string> screenshotRequests = new();

    /// <summary>Textures held on the GPU now.</summary>
    public int textureCount => textures.Count;

    /// <summary>Texture uploads (creations and updates) since the renderer started.</summary>
    public int uploads { get; private set; }

    /// <summary>Frames unused after which a texture's GPU copy is freed (it is uploaded again when drawn).</summary>
    public int unloadAfterFrames = 600;

    /// <inheritdoc/>
    public int width => RL.GetScreenWidth();
    /// <inheritdoc/>
    public int height => RL.GetScreenHeight();

    /// <inheritdoc/>
    public void BeginFrame(Color32 clear)
    {
        frame++;
        if (!fontLoaded) { font = RL.GetFontDefault(); fontLoaded = true; }
        mask ??= new MaskShader();
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(clear.r, clear.g, clear.b, clear.a));
        screenH = RL.GetScreenHeight();
        currentTex = 0;
    }

    /// <inheritdoc/>
    public void DrawSprite(Sprite sprite, in Matrix3x2 m, Color32 tint)
    {
        if (maskActive) EndMask();
        var g = Ensure(sprite.texture);
        Quad(g.tex.Id, sprite, in m, tint);
    }

    /// <inheritdoc/>
    public void DrawSpriteMasked(Sprite sprite, in Matrix3x2 m, Color32 tint, Sprite maskSprite, in Matrix3x2 maskToScreen)
    {
        var sh = mask!;
        if (!sh.valid)
        {
            // Without the shader a wound would paint outside its limb; better not to draw it.
            if (!maskWarned) { maskWarned = true; Log.Warning("Sprite masks are unavailable (mask shader failed to compile); masked sprites are hidden"); }
            return;
        }
        if (!Matrix3x2.Invert(maskToScreen, out var inv)) return;
        var g = Ensure(sprite.texture);
        var mg = Ensure(maskSprite.texture);
        if (!maskActive)
        {
            RL.BeginShaderMode(sh.shader);
            maskActive = true;
            maskUniformsSet = false;
            currentTex = 0;
        }
        var mx = new Vector3(inv.M11, inv.M21, inv.M31);
        var my = new Vector3(inv.M12, inv.M22, inv.M32);
        var r = maskSprite.rect;
        var rect = new Vector4(r.x, r.y, r.width, r.height);
        if (!maskUniformsSet || mx != lastMaskX || my != lastMaskY || rect != lastMaskRect || mg.tex.Id != lastMaskTex)
        {
            // The uniforms apply to everything still queued, so what was queued with the old mask goes out first.
            if (maskUniformsSet) { Rlgl.DrawRenderBatchActive(); currentTex = 0; }
            RL.SetShaderValue(sh.shader, sh.locX, mx, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(sh.shader, sh.locY, my, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(sh.shader, sh.locRect, rect, ShaderUniformDataType.Vec4);
            RL.SetShaderValue(sh.shader, sh.locTexel, new Vector2(1f / maskSprite.texture.width, 1f / maskSprite.texture.height), ShaderUniformDataType.Vec2);
            lastMaskX = mx; lastMaskY = my; lastMaskRect = rect; lastMaskTex = mg.tex.Id;
            maskUniformsSet = true;
        }
        // A batch flush forgets extra samplers, so the mask is bound again before every quad.
        if (Rlgl.CheckRenderBatchLimit(4)) currentTex = 0;
        RL.SetShaderValueTexture(sh.shader, sh.locMask, mg.tex);
        Quad(g.tex.Id, sprite, in m, tint);
    }

    /// <inheritdoc/>
    public void DrawRect(in Matrix3x2 m, Color32 color)
    {
        if (maskActive) EndMask();
        if (Rlgl.CheckRenderBatchLimit(4)) currentTex = 0;
        uint id = Rlgl.GetTextureIdDefault();
        if (id != currentTex) { Rlgl.SetTexture(id); currentTex = id; }
        Emit(in m, 1, 1, 0, 0, 1, 1, color);
    }

    /// <inheritdoc/>
    public void DrawText(string text, Vector2 lowerLeft, float fontSize, Color32 color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || color.a == 0) return;
        if (maskActive) EndMask();
        fixed (byte* buf = Utf8(text))
        {
            var pos = new Vector2(lowerLeft.X, screenH - (lowerLeft.Y + fontSize));
            RL.DrawTextEx(font, (sbyte*)buf, pos, fontSize, Spacing(fontSize), new Raylib_cs.Color(color.r, color.g, color.b, color.a));
        }
        // DrawTextEx leaves rlgl on the default texture.
        currentTex = 0;
    }

    /// <inheritdoc/>
    public Vector2 MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Vector2(0, Math.Max(0, fontSize));
        if (!fontLoaded) { font = RL.GetFontDefault(); fontLoaded = true; }
        fixed (byte* buf = Utf8(text))
            return RL.MeasureTextEx(font, (sbyte*)buf, fontSize, Spacing(fontSize));
    }

    // raylib's DrawText spaces glyphs by a tenth of the size (the default font is 10 px high).
    private static float Spacing(float size) => MathF.Max(1f, size / 10f);

    // One scratch buffer for every string: no cache to grow with changing texts, no garbage.
    private byte[] Utf8(string s)
    {
        int max = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (textBuffer.Length < max) textBuffer = new byte[Math.Max(max, textBuffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(s, textBuffer);
        textBuffer[n] = 0;
        return textBuffer;
    }

    /// <inheritdoc/>
    public void PushClip(RectInt r)
    {
        if (clips.Count > 0)
        {
            var t = clips.Peek();
            int x0 = Math.Max(r.x, t.x), y0 = Math.Max(r.y, t.y);
            int x1 = Math.Min(r.xMax, t.xMax), y1 = Math.Min(r.yMax, t.yMax);
            r = new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        clips.Push(r);
        Scissor(r);
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else { RL.EndScissorMode(); currentTex = 0; }
    }

    private void Scissor(RectInt r)
    {
        // BeginScissorMode flushes and takes y-down coordinates.
        RL.BeginScissorMode(r.x, screenH - r.yMax, r.width, r.height);
        currentTex = 0;
    }

    /// <inheritdoc/>
    public void Flush()
    {
        if (maskActive) EndMask();
        Rlgl.DrawRenderBatchActive();
        currentTex = 0;
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        if (maskActive) EndMask();
        if (clips.Count > 0) { clips.Clear(); RL.EndScissorMode(); }
        if (screenshotRequests.Count > 0)
        {
            foreach (var path in screenshotRequests) SaveScreenshot(path);
            screenshotRequests.Clear();
        }
        RL.EndDrawing();
        if (frame % 120 == 0) Sweep();
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(img, full);
            RL.UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved to {full}");
            else Log.Error($"Screenshot could not be written to {full}");
        }
        catch (Exception e) { Log.Exception(e, $"Screenshot to {path}"); }
    }

    private void EndMask()
    {
        RL.EndShaderMode();
        maskActive = false;
        currentTex = 0;
    }

    private void Quad(uint texId, Sprite sprite, in Matrix3x2 m, Color32 tint)
    {
        if (Rlgl.CheckRenderBatchLimit(4)) currentTex = 0;
        if (texId != currentTex) { Rlgl.SetTexture(texId); currentTex = texId; }
        var r = sprite.rect;
        float iw = 1f / sprite.texture.width, ih = 1f / sprite.texture.height;
        Emit(in m, r.width, r.height, r.x * iw, r.y * ih, r.xMax * iw, r.yMax * ih, tint);
    }

    // The region's corners (0,0) (w,0) (w,h) (0,h) through the matrix; texture rows are stored
    // bottom first, so v grows with y just like the region's pixels.
    private void Emit(in Matrix3x2 m, float w, float h, float u0, float v0, float u1, float v1, Color32 c)
    {
        float H = screenH;
        float ax = m.M31, ay = m.M32;
        float bx = w * m.M11 + m.M31, by = w * m.M12 + m.M32;
        float cx = w * m.M11 + h * m.M21 + m.M31, cy = w * m.M12 + h * m.M22 + m.M32;
        float dx = h * m.M21 + m.M31, dy = h * m.M22 + m.M32;
        RlFast.Begin(RlFast.Quads);
        RlFast.Color4ub(c.r, c.g, c.b, c.a);
        RlFast.TexCoord2f(u0, v1); RlFast.Vertex2f(dx, H - dy);
        RlFast.TexCoord2f(u0, v0); RlFast.Vertex2f(ax, H - ay);
        RlFast.TexCoord2f(u1, v0); RlFast.Vertex2f(bx, H - by);
        RlFast.TexCoord2f(u1, v1); RlFast.Vertex2f(cx, H - cy);
        RlFast.End();
    }

    private GpuTexture Ensure(EngineTexture t)
    {
        if (t.nativeHandle is not GpuTexture g)
        {
            g = new GpuTexture();
            fixed (Color32* px = t.GetPixelSpan())
            {
                var img = new Raylib_cs.Image { Data = px, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                g.tex = RL.LoadTextureFromImage(img);
            }
            g.filter = t.filterMode;
            RL.SetTextureFilter(g.tex, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            g.uploadFrame = frame;
            t.nativeHandle = g;
            t.uploadedVersion = t.version;
            t.TakeChanges(out _);
            textures.Add((t, g));
            uploads++;
        }
        else
        {
            if (t.version != t.uploadedVersion && g.uploadFrame != frame)
            {
                if (t.TakeChanges(out var r)) UploadRegion(t, g, r);
                else fixed (Color32* px = t.GetPixelSpan()) RL.UpdateTexture(g.tex, px);
                t.uploadedVersion = t.version;
                g.uploadFrame = frame;
                uploads++;
            }
            if (g.filter != t.filterMode)
            {
                g.filter = t.filterMode;
                RL.SetTextureFilter(g.tex, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            }
        }
        g.lastUsed = frame;
        return g;
    }

    private Color32[] regionScratch = new Color32[4096];

    // Only the changed rectangle goes to the GPU: a hole in one part does not resend its whole atlas page.
    private void UploadRegion(EngineTexture t, GpuTexture g, RectInt r)
    {
        int n = r.width * r.height;
        if (regionScratch.Length < n) regionScratch = new Color32[Math.Max(n, regionScratch.Length * 2)];
        var src = t.GetPixelSpan();
        for (int y = 0; y < r.height; y++)
            src.Slice((r.y + y) * t.width + r.x, r.width).CopyTo(regionScratch.AsSpan(y * r.width, r.width));
        fixed (Color32* px = regionScratch) RL.UpdateTextureRec(g.tex, new Rectangle(r.x, r.y, r.width, r.height), px);
        regionUploads++;
    }

    /// <summary>Uploads of a changed rectangle only (a part of an atlas page), counted since start.</summary>
    public int regionUploads { get; private set; }

    // Frees the GPU copies of textures nothing has drawn for a while.
    private void Sweep()
    {
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            var (cpu, gpu) = textures[i];
            if (frame - gpu.lastUsed < unloadAfterFrames) continue;
            Unload(cpu, gpu);
            textures.RemoveAt(i);
        }
    }

    private static void Unload(EngineTexture cpu, GpuTexture gpu)
    {
        RL.UnloadTexture(gpu.tex);
        if (cpu.nativeHandle == gpu) { cpu.nativeHandle = null; cpu.uploadedVersion = 0; }
    }

    /// <summary>Frees every texture and the mask shader (call before the window closes).</summary>
    public void Dispose()
    {
        foreach (var (cpu, gpu) in textures) Unload(cpu, gpu);
        textures.Clear();
        mask?.Dispose();
        mask = null;
    }
}
