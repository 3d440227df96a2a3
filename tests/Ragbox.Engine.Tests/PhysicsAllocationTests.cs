/*
 * Measures the managed memory that physics work allocates once a scene has settled. The first
 * class compares whole engine frames with bare steps of the Aether world underneath, so that only
 * the engine's own share is judged. The second switches a body off and on through its object,
 * expects no allocation at all, and then checks that the body still takes part in queries and
 * collisions. Both warm the scene up before measuring, since first-time growth of lists would
 * otherwise be counted.
 */
using System.Numerics;
using Ragbox.Engine;
using Xunit.Abstractions;
using static Ragbox.Engine.Tests.PhysicsScene;

namespace Ragbox.Engine.Tests;

public class PhysicsAllocationTests(ITestOutputHelper output)
{
    private sealed class Ear : Behaviour
    {
        public int stays;
        /// <summary>
        /// Reading a contact point makes the listener use the contact data, so the cost of handing
        /// it out is part of the measurement.
        /// </summary>
        public override void OnCollisionStay2D(Collision2D c) { stays++; _ = c.contactCount > 0 ? c.GetContact(0).point : default; }
    }

    [Theory]
    [InlineData(true)]   // a resting pile: bodies asleep
    [InlineData(false)]  // a pile kept awake, with a contact listener on every box
    public void Steps_of_a_pile_allocate_next_to_nothing(bool resting)
    {
        using var engine = new Engine { surfaceGuardedExceptions = true };
        Ground();
        var boxes = new List<Rigidbody2D>();
        for (int i = 0; i < 40; i++)
        {
            var b = Box($"b{i}", new Vector2(-4 + (i % 8) * 1.02f, 0.5f + (i / 8) * 1.02f));
            if (!resting) b.gameObject.AddComponent<Ear>();
            boxes.Add(b);
        }
        // Lets the pile settle, and lets internal lists grow to their working size before counting
        // begins.
        engine.Step(300, Dt);
        if (resting) Assert.All(boxes, b => Assert.True(b.IsSleeping()));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Bodies left alone would fall asleep, and the awake case would turn into the resting
            // one. The comparison loop below does the same, so both measure equal work.
            if (!resting) foreach (var b in boxes) b.WakeUp();
            engine.Tick(Dt);
        }
        // Whole-number division: fewer than 100 stray bytes over the 100 frames count as 0.
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        // The same steps in Aether alone, to tell its own allocations from ours.
        var it = new nkast.Aether.Physics2D.Dynamics.SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            if (!resting) foreach (var b in boxes) b.WakeUp();
            engine.physics.world.Step(Dt, ref it);
        }
        long aetherPerStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        output.WriteLine($"{(resting ? "resting" : "awake")} pile of 40: {perStep} bytes per frame, Aether's step alone {aetherPerStep}");
        // The limit applies to the difference, so allocations inside Aether's own step do not fail
        // the test.
        Assert.True(perStep - aetherPerStep < 64, $"{perStep} bytes per frame, {aetherPerStep} of them Aether's own");
    }
}

public class PooledBodyTests
{
    [Fact]
    public void A_body_switched_off_and_on_with_its_object_keeps_its_shape_costs_nothing_and_still_collides()
    {
        using var engine = new Engine { surfaceGuardedExceptions = true };
        Ground();
        var bullet = Box("Bullet", new Vector2(0, 5), new Vector2(0.2f, 0.2f));
        engine.Step(5, Dt);
        // Warm up the engine's own lists once.
        bullet.gameObject.SetActive(false);
        bullet.gameObject.SetActive(true);
        engine.Step(2, Dt);
        long bytes = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                bullet.gameObject.SetActive(false);
                // Moved while switched off, as a pooled object is before reuse. The body must come
                // back at the new place and not where it was left.
                bullet.position = new Vector2(0, 5);
                bullet.gameObject.SetActive(true);
            }
        });
        Assert.True(bytes == 0, $"{bytes} bytes for 200 round trips");
        // No step has run since the last activation, so the body must be back in the query
        // structures as soon as its object is on.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 5)));
        engine.Step(200, Dt);
        Assert.InRange(bullet.position.Y, 0, 0.5f); // it fell and rests on the ground
        // Switching the collider itself off still takes it out of the world.
        bullet.GetComponent<BoxCollider2D>()!.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(bullet.position));
    }
}
