/*
 * Draws on small PixelCanvas instances and reads single pixels back to pin down the map, outline,
 * shape, shading and noise operations. Row y = 0 is the bottom one, and an alpha of 0 marks a
 * pixel nothing was painted on. The tests share nothing but the two colours, so they can run in
 * any order.
 */
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class PixelCanvasTests
{
    private static readonly Color32 R = Color32.FromHex(0xFF0000), G = Color32.FromHex(0x00FF00);

    [Fact]
    public void FromMapPutsTheFirstRowAtTheTop()
    {
        // The second string is the bottom row, so its 'G' at column 1 is read at (1, 0). The '.'
        // has no entry in the dictionary and stays transparent.
        var c = PixelCanvas.FromMap(["R.", ".G"], new() { ['R'] = R, ['G'] = G });
        Assert.Equal(R, c.Get(0, 1));
        Assert.Equal(G, c.Get(1, 0));
        Assert.Equal(0, c.Get(1, 1).a);
    }

    [Fact]
    public void OutlineRingsTheShapeWithoutTouchingIt()
    {
        var c = new PixelCanvas(5, 5);
        c.Set(2, 2, R);
        c.Outline(G);
        Assert.Equal(R, c.Get(2, 2));
        foreach (var (x, y) in new[] { (1, 2), (3, 2), (2, 1), (2, 3) }) Assert.Equal(G, c.Get(x, y));
        Assert.Equal(0, c.Get(1, 1).a);  // no corners without diagonals
        Assert.Equal(5, c.CountVisible());
        c.Outline(G, diagonals: true);
        Assert.Equal(G, c.Get(1, 1));
    }

    [Fact]
    public void ShapesCoverTheExpectedPixels()
    {
        var c = new PixelCanvas(10, 10);
        c.Polygon(R, 2, 2, 6, 2, 6, 5, 2, 5);       // a 4 × 3 rectangle by its corners
        // The corners lie between pixels: 6 − 2 = 4 columns and 5 − 2 = 3 rows. Counting both ends
        // would give 5 × 4 = 20.
        Assert.Equal(12, c.CountVisible());
        var d = new PixelCanvas(11, 11);
        d.Disc(5.5f, 5.5f, 4.5f, R);                 // symmetric about the centre pixel
        for (int y = 0; y < 11; y++)
            for (int x = 0; x < 11; x++)
                Assert.Equal(d.Get(x, y), d.Get(10 - x, 10 - y));
        // Pixel (5, 1) has its centre at y = 1.5, 4 below the disc's centre and so within the
        // radius of 4.5; that of (5, 0) is 5 away.
        Assert.Equal(R, d.Get(5, 1)); Assert.Equal(0, d.Get(5, 0).a);
    }

    [Fact]
    public void ShadingLightsTheUpperLeftAndDarkensTheLowerRight()
    {
        var ramp = new Ramp(Color32.White, R, Color32.Black);
        var c = new PixelCanvas(8, 8);
        c.FillRect(2, 2, 4, 4, R);
        // The square covers 2 to 5 both ways. The pixels checked below avoid its corners, where a
        // light and a dark edge can meet.
        c.ShadeEdges(ramp);
        Assert.Equal(Color32.White, c.Get(2, 4));    // left edge
        Assert.Equal(Color32.White, c.Get(3, 5));    // top edge
        Assert.Equal(Color32.Black, c.Get(5, 3));    // right edge
        Assert.Equal(Color32.Black, c.Get(3, 2));    // bottom edge
        Assert.Equal(R, c.Get(3, 3));                // inside untouched
    }

    [Fact]
    public void SeededNoiseIsTheSameEveryTimeAndDependsOnTheSeed()
    {
        Color32[] Paint(int seed)
        {
            var c = new PixelCanvas(16, 16);
            c.Clear(R);
            c.Speckle(0, 0, 16, 16, G, 0.3f, seed);
            return c.texture.GetPixels32();
        }
        // Arrays are compared element by element here, not by reference, so two separate paintings
        // can be equal.
        Assert.Equal(Paint(1), Paint(1));
        Assert.NotEqual(Paint(1), Paint(2));
    }
}
