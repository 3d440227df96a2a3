/*
 * Checks that the simulation is repeatable and allocates little. Run builds a busy scene in a new
 * engine, with a pile, hinged chains and a box dragged by scripted pointer input, ticks it for a
 * number of frames and returns a hash of the final state. The test compares hashes of equal and
 * unequal runs, so nothing in Run may depend on the clock or on unseeded random numbers.
 */
using System.Numerics;
using Ragbox.Engine;
using static Ragbox.Engine.Tests.PhysicsScene;

namespace Ragbox.Engine.Tests;

public class PhysicsDeterminismTests
{
    /// <summary>Drags a body towards the pointer's world point while the button is held.</summary>
    private sealed class Dragger : Behaviour
    {
        public Rigidbody2D? target;
        public override void FixedUpdate()
        {
            if (target is null || !Input.GetMouseButton(0)) return;
            var cam = Camera.main!;
            var p = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0));
            target.MovePosition(new Vector2(p.X, p.Y));
        }
    }

    private static ulong Run(int frames, out float allocatedPerStep)
    {
        var input = new FakeInput();
        using var engine = new Engine(inputSource: input) { surfaceGuardedExceptions = true };
        // The tag lets Camera.main find this camera, which Dragger uses without a null check.
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().orthographicSize = 10;
        Ground(-8, 60);
        // Four rows of five, each box tilted 7 degrees more than the last: box 7 is at (-3.9,
        // -5.95), turned by 49.
        for (int i = 0; i < 20; i++) Box($"pile{i}", new Vector2(-6 + (i % 5) * 1.05f, -7 + (i / 5) * 1.05f), angleDeg: i * 7);
        for (int c = 0; c < 5; c++)
        {
            Rigidbody2D? prev = null;
            for (int k = 0; k < 4; k++)
            {
                var link = Box($"chain{c}_{k}", new Vector2(2 + c * 1.5f, 5 - k), new Vector2(0.3f, 1));
                Hinge(link, prev, new Vector2(0, 0.5f), -40, 40, limits: true);
                prev = link;
            }
        }
        var grabbed = Box("grabbed", new Vector2(0, 0));
        // Kinematic, so it moves through the dragger's MovePosition and not by gravity.
        grabbed.bodyType = RigidbodyType2D.Kinematic;
        camGo.AddComponent<Dragger>().target = grabbed;
        long before = 0;
        for (int f = 0; f < frames; f++)
        {
            input.buttons[0] = f is > 100 and < 400;
            input.pointer = new Vector2(640 + 300 * MathF.Sin(f * 0.05f), 360 - 200 * MathF.Cos(f * 0.03f));
            // Measures the last 100 ticks, after scene building and warm-up. With 600 frames that
            // is 500 to 599, when the button is already up. Frames must be at least 100, or this
            // never runs and the figure is wrong.
            if (f == frames - 100) before = GC.GetAllocatedBytesForCurrentThread();
            engine.Tick(Dt);
        }
        allocatedPerStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 100f;
        return engine.StateHash();
    }

    [Fact]
    public void Same_scene_and_input_give_the_same_state_hash()
    {
        ulong a = Run(600, out float alloc);
        ulong b = Run(600, out _);
        Assert.Equal(a, b);
        Assert.NotEqual(0UL, a);
        // One frame fewer must change the hash, which shows that it really follows the state and
        // equal hashes mean something.
        Assert.NotEqual(a, Run(599, out _));
        Assert.True(alloc < 2048, $"{alloc} bytes per frame"); // the engine itself adds nothing; Aether's own island lists account for a little
    }
}
