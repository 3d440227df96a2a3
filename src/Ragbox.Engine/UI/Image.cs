/*
 * Draw picks one of three ways to fill the rectangle: a solid colour without a sprite, the whole
 * sprite stretched or fitted, or nine pieces whose corners keep their proportions. A filled image
 * draws just a part of the rectangle, by size for a solid colour and by clipping for a sprite. The
 * nine pieces are cut once per sprite by BuildSlices and kept between frames.
 */
using System.Numerics;

namespace Ragbox.Engine;

/// <summary>A picture or a solid colour filling a screen rectangle: panels, icons, bars.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a solid rectangle of the colour.</summary>
    public Sprite? sprite;
    /// <summary>Simple, nine-slice or filled.</summary>
    public ImageType type;
    /// <summary>For filled images: the drawn part, 0..1.</summary>
    public float fillAmount = 1;
    /// <summary>For filled images: the direction of growth.</summary>
    public FillMethod fillMethod;
    /// <summary>For filled images: 0 grows from the left or bottom, 1 from the right or top.</summary>
    public int fillOrigin;
    /// <summary>Keep the sprite's proportions, fitted inside the rectangle and centred.</summary>
    public bool preserveAspect;
    /// <summary>Larger values make nine-slice borders thinner on screen.</summary>
    public float pixelsPerUnitMultiplier = 1;

    /// <summary>
    /// The sprite that slices was cut from; DrawSliced cuts again when a different one is set.
    /// </summary>
    private Sprite? slicedFor;
    /// <summary>
    /// Row by row from the bottom left, index row * 3 + col; null where a piece would have no area.
    /// </summary>
    private readonly Sprite?[] slices = new Sprite?[9];

    /// <inheritdoc/>
    public override void Draw(IRenderer renderer, RectF r, float pixelsPerUnit)
    {
        var col = drawColor;
        if (col.a <= 0 || r.width <= 0 || r.height <= 0) return;
        Color32 c32 = col;
        if (type == ImageType.Filled)
        {
            float f = Math.Clamp(fillAmount, 0, 1);
            if (f <= 0) return;
            var part = r;
            if (fillMethod == FillMethod.Horizontal)
            {
                // With x 10, width 200 and fill 0.25 the part is 50 wide, starting at 10, or at
                // 160 when fillOrigin is 1.
                part.width = r.width * f;
                if (fillOrigin == 1) part.x = r.xMax - part.width;
            }
            else
            {
                part.height = r.height * f;
                if (fillOrigin == 1) part.y = r.yMax - part.height;
            }
            if (sprite is null) { DrawSolid(renderer, part, c32); return; }
            // The sprite is laid out over the full rectangle and clipped to the part, so filling
            // uncovers the picture instead of squeezing it. Each push needs its pop, or later
            // drawing would stay clipped.
            renderer.PushClip(part.ToRectInt());
            DrawSimple(renderer, sprite, r, c32);
            renderer.PopClip();
            return;
        }
        if (sprite is null) { DrawSolid(renderer, r, c32); return; }
        // A sprite without borders has nothing to slice and is drawn whole. preserveAspect has no
        // effect on the sliced path.
        if (type == ImageType.Sliced && sprite.border != Vector4.Zero) DrawSliced(renderer, sprite, r, c32, pixelsPerUnit);
        else DrawSimple(renderer, sprite, r, c32);
    }

    private static void DrawSolid(IRenderer renderer, RectF r, Color32 c)
    {
        // Scale first, then move: in the other order the position would be scaled too.
        var m = Matrix3x2.CreateScale(r.width, r.height) * Matrix3x2.CreateTranslation(r.x, r.y);
        renderer.DrawRect(m, c);
    }

    private void DrawSimple(IRenderer renderer, Sprite s, RectF r, Color32 c)
    {
        if (preserveAspect)
        {
            // The cast avoids integer division. A 64 x 32 sprite has aspect 2: in 300 x 100 it
            // becomes 200 wide, moved in by 50; in 100 x 100 it becomes 50 high, moved up by 25.
            float aspect = (float)s.rect.width / s.rect.height;
            if (r.width / r.height > aspect)
            {
                float w = r.height * aspect;
                r = new RectF(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
            }
            else
            {
                float h = r.width / aspect;
                r = new RectF(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
            }
        }
        DrawRegion(renderer, s, r, c);
    }

    private static void DrawRegion(IRenderer renderer, Sprite s, RectF r, Color32 c)
    {
        // Pieces can shrink to nothing when the borders use up the rectangle.
        if (r.width <= 0 || r.height <= 0) return;
        var m = Matrix3x2.CreateScale(r.width / s.rect.width, r.height / s.rect.height) * Matrix3x2.CreateTranslation(r.x, r.y);
        renderer.DrawSprite(s, m, c);
    }

    private void DrawSliced(IRenderer renderer, Sprite s, RectF r, Color32 c, float pixelsPerUnit)
    {
        if (slicedFor != s) BuildSlices(s);
        var b = s.border; // left, bottom, right, top in sprite pixels
        // Screen pixels per sprite pixel of border. With a sprite at 100 pixels per unit,
        // multiplier 2 and canvas scale 1.5, k is 0.75, so a border of 16 is drawn 12 wide. The
        // lower limit of 0.01 prevents division by zero.
        float k = 100f / s.pixelsPerUnit / Math.Max(0.01f, pixelsPerUnitMultiplier) * pixelsPerUnit;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Borders wider than the rectangle shrink together so the corners still meet.
        if (l + ri > r.width && l + ri > 0) { float f = r.width / (l + ri); l *= f; ri *= f; }
        // For example, borders of 30 and 10 in a height of 20 are halved to 15 and 5.
        if (bo + t > r.height && bo + t > 0) { float f = r.height / (bo + t); bo *= f; t *= f; }
        // Four edges bound three columns; the outer ones keep the border width and the middle one
        // takes the rest.
        Span<float> xs = stackalloc float[] { r.x, r.x + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + bo, r.yMax - t, r.yMax };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var piece = slices[row * 3 + col];
                if (piece is null) continue;
                DrawRegion(renderer, piece, new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]), c);
            }
    }

    private void BuildSlices(Sprite s)
    {
        slicedFor = s;
        var rr = s.rect;
        var b = s.border;
        int l = Math.Clamp((int)b.X, 0, rr.width), bo = Math.Clamp((int)b.Y, 0, rr.height);
        // Right and top get at most what left and bottom leave, so pieces never overlap: in a
        // sprite 32 wide, borders of 20 and 20 become 20 and 12, with no middle column.
        int ri = Math.Clamp((int)b.Z, 0, rr.width - l), t = Math.Clamp((int)b.W, 0, rr.height - bo);
        Span<int> xs = stackalloc int[] { 0, l, rr.width - ri, rr.width };
        Span<int> ys = stackalloc int[] { 0, bo, rr.height - t, rr.height };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                int w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                // Offset by the sprite's own corner, because its rectangle may be just a region of
                // the texture.
                slices[row * 3 + col] = w > 0 && h > 0
                    ? Sprite.Create(s.texture, new RectInt(rr.x + xs[col], rr.y + ys[row], w, h), Vector2.Zero, s.pixelsPerUnit)
                    : null;
            }
    }
}
