using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>
/// What tests that play a whole scene through its real input path share: an engine on scripted
/// input that fails a test on any exception caught inside a callback, and a player's click and
/// key tap. A test class loads its scene itself.
/// </summary>
public abstract class SceneTest : IDisposable
{
    protected readonly FakeInput input = new();
    protected readonly GameEngine engine;

    protected SceneTest()
    {
        engine = new GameEngine(inputSource: input) { surfaceGuardedExceptions = true };
        GameScenes.RegisterAll();
    }

    /// <summary>Loads a scene and lets it settle for some frames.</summary>
    protected void Open(string scene, int settle)
    {
        engine.LoadSceneNow(scene);
        engine.Step(settle);
    }

    public void Dispose()
    {
        engine.Dispose();
        engine.ThrowGuardedExceptions();
        GC.SuppressFinalize(this);
    }

    /// <summary>The screen point (pixels from the lower left) of a world point.</summary>
    protected static Vector2 ScreenAt(Vector3 world) => Camera.main!.WorldToScreenPoint(world).XY();

    /// <summary>A press and a release a couple of frames apart, as a mouse click.</summary>
    protected void Click(Vector2 at)
    {
        input.pointer = at;
        engine.Step(1);
        input.buttons[0] = true;
        engine.Step(2);
        input.buttons[0] = false;
        engine.Step(2);
    }

    /// <summary>A key pressed for one frame.</summary>
    protected void Tap(KeyCode key)
    {
        input.keys.Add(key);
        engine.Step(1);
        input.keys.Remove(key);
        engine.Step(1);
    }
}
