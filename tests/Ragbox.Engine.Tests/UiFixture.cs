/*
 * Gives interface tests an engine that advances only when they tick it. A helper writes the
 * pointer and button state into the fake input and then runs a frame, in that order, because the
 * engine reads the input during the tick. Click is therefore two frames, one for the press and one
 * for the release.
 */
using System.Numerics;

namespace Ragbox.Engine.Tests;

/// <summary>An engine with scripted input and a canvas at 1280×720.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly FakeInput input = new();
    protected readonly Engine engine;
    protected readonly Canvas canvas;

    protected UiFixture()
    {
        engine = new Engine(inputSource: input) { surfaceGuardedExceptions = true };
        canvas = UIFactory.CreateCanvas("Canvas", 0);
        engine.Tick(1f / 60);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The renderer and the engine each keep a size, so both are set together. No frame runs here.
    /// The cast relies on the engine having been built without a renderer of its own.
    /// </summary>
    protected void SetScreen(int w, int h)
    {
        var r = (NullRenderer)engine.renderer;
        r.width = w;
        r.height = h;
        engine.screenWidth = w;
        engine.screenHeight = h;
    }

    protected void Frame() => engine.Tick(1f / 60);

    /// <summary>
    /// The button state is left as it was, so a move after Press is a move with the button held.
    /// </summary>
    protected void MoveTo(float x, float y) { input.pointer = new Vector2(x, y); Frame(); }

    protected void Press(float x, float y) { input.pointer = new Vector2(x, y); input.buttons[0] = true; Frame(); }

    protected void Release(float x, float y) { input.pointer = new Vector2(x, y); input.buttons[0] = false; Frame(); }

    protected void Click(float x, float y) { Press(x, y); Release(x, y); }

    protected void Wheel(float x, float y, float amount) { input.pointer = new Vector2(x, y); input.scroll = amount; Frame(); }

    protected static void Near(float expected, float actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    protected static void Near(RectF expected, RectF actual, float tol = 0.01f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tol && MathF.Abs(expected.y - actual.y) <= tol
            && MathF.Abs(expected.width - actual.width) <= tol && MathF.Abs(expected.height - actual.height) <= tol,
            $"expected {expected}, got {actual}");
    }
}
