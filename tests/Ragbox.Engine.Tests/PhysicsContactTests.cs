/*
 * Drops bodies onto grounds and through zones and checks which collision and trigger callbacks
 * arrive, how often and with what data. Listener writes each callback to a log, and tests compare
 * the whole log, so a repeated or absent event fails as surely as a wrong one. The other tests
 * cover what stops or ends a contact: ignored layers and pairs, disabled colliders and destroyed
 * ones. Each test builds its scene, steps the engine, then reads logs and positions, on an engine
 * of its own that Dispose ends.
 */
using System.Numerics;
using Ragbox.Engine;
using static Ragbox.Engine.Tests.PhysicsScene;

namespace Ragbox.Engine.Tests;

public class PhysicsContactTests : IDisposable
{
    private readonly Engine engine = new() { surfaceGuardedExceptions = true };
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Records callbacks in order of arrival, named after the other party. The velocity, contact
    /// count and normal are overwritten by each enter, so they describe the latest one; the exact
    /// log shows there was only one.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> log = new();
        public Vector2 enterVelocity, enterNormal;
        public int enterContacts;
        public override void OnCollisionEnter2D(Collision2D c)
        {
            log.Add("enter " + c.gameObject.name);
            enterVelocity = c.relativeVelocity;
            enterContacts = c.contactCount;
            // The normal is read only when there is a contact point, so without one enterNormal
            // stays zero and the test's check on it fails.
            if (c.contactCount > 0) enterNormal = c.GetContact(0).normal;
        }
        public override void OnCollisionExit2D(Collision2D c) => log.Add("exit " + c.gameObject.name);
        public override void OnTriggerEnter2D(Collider2D other) => log.Add("tenter " + other.gameObject.name);
        public override void OnTriggerExit2D(Collider2D other) => log.Add("texit " + other.gameObject.name);
    }

    private sealed class Thrower : Behaviour
    {
        public override void OnCollisionEnter2D(Collision2D c) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Trigger_reports_one_enter_and_one_exit()
    {
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0, 5, 0);
        var trig = zone.AddComponent<BoxCollider2D>();
        trig.size = new Vector2(4, 1);
        trig.isTrigger = true;
        var zoneEar = zone.AddComponent<Listener>();
        var ball = Box("ball", new Vector2(0, 8), new Vector2(0.5f, 0.5f));
        var ballEar = ball.gameObject.AddComponent<Listener>();
        engine.Step(120, Dt);
        // An exact list, so an enter repeated on each step of the overlap would fail. Both sides
        // must hear the event, though only the zone is a trigger.
        Assert.Equal(["tenter ball", "texit ball"], zoneEar.log);
        Assert.Equal(["tenter zone", "texit zone"], ballEar.log);
        Assert.True(ball.position.Y < 3); // it fell straight through
    }

    [Fact]
    public void Contact_with_a_child_collider_reaches_the_body_on_the_parent()
    {
        Ground();
        var root = new GameObject("root");
        root.transform.position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<Rigidbody2D>();
        var ear = root.AddComponent<Listener>();
        // The foot has the collider but no body, and the root has the body but no collider. The
        // contact must therefore be reported on both objects, once each.
        var foot = new GameObject("foot");
        foot.transform.SetParent(root.transform, false);
        foot.transform.localPosition = new Vector3(0, -0.5f, 0);
        foot.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.2f);
        var footEar = foot.AddComponent<Listener>();
        engine.Step(100, Dt);
        Assert.Equal(["enter Ground"], ear.log);
        Assert.Equal(["enter Ground"], footEar.log);
        Assert.True(ear.enterVelocity.Y > 3, $"impact velocity {ear.enterVelocity}"); // the ground rises at it: other − own
        Assert.True(ear.enterContacts > 0);
        // The normal seen by the falling body points up, out of the ground and towards the body.
        Assert.True(ear.enterNormal.Y > 0.9f, $"normal {ear.enterNormal}");
        Assert.True(rb.IsSleeping());
    }

    [Fact]
    public void Destroying_a_collider_ends_its_contact_with_an_exit_and_a_throwing_receiver_is_logged()
    {
        engine.surfaceGuardedExceptions = false; // the throw is the point here
        var ground = Ground();
        var groundEar = ground.AddComponent<Listener>();
        // Sits on the same object as the listener, so the log below also shows that one receiver's
        // exception does not keep the event from the other.
        ground.AddComponent<Thrower>();
        var box = Box("box", new Vector2(0, 1));
        engine.Step(50, Dt);
        Assert.Equal(["enter box"], groundEar.log);
        Assert.True(engine.logCapture.ContainsPart("boom"));
        EngineObject.Destroy(box.gameObject);
        // Destroy is followed by steps before the exit is expected. The log entry reads the name
        // of the destroyed box, so that must still be available inside the exit callback.
        engine.Step(2, Dt);
        Assert.Equal(["enter box", "exit box"], groundEar.log);
    }

    [Fact]
    public void Ignored_layers_and_pairs_pass_through()
    {
        Ground();
        var a = Box("a", new Vector2(0, 1));
        a.gameObject.layer = 8;
        var b = Box("b", new Vector2(3, 1));
        var groundCol = GameObject.Find("Ground")!.GetComponent<BoxCollider2D>()!;
        // Set as (8, 0) and read back as (0, 8): the order of the two layers must not matter. Box
        // b keeps its layer, so it can fall only because of the pair ignored below.
        Physics2D.IgnoreLayerCollision(8, 0);
        Assert.True(Physics2D.GetIgnoreLayerCollision(0, 8));
        Physics2D.IgnoreCollision(b.GetComponent<BoxCollider2D>()!, groundCol);
        engine.Step(50, Dt);
        Assert.True(a.position.Y < -2);
        Assert.True(b.position.Y < -2);
    }

    [Fact]
    public void A_destroyed_collider_takes_its_ignored_pairs_with_it()
    {
        var keep = Box("keep", new Vector2(0, 1)).GetComponent<BoxCollider2D>()!;
        var gone = Box("gone", new Vector2(0, 1)).GetComponent<BoxCollider2D>()!;
        var other = Box("other", new Vector2(3, 1)).GetComponent<BoxCollider2D>()!;
        // Two of the three pairs involve the collider about to be destroyed, so exactly one, keep
        // with other, may be left.
        Physics2D.IgnoreCollision(keep, gone);
        Physics2D.IgnoreCollision(gone, other);
        Physics2D.IgnoreCollision(keep, other);
        engine.Step(1, Dt);
        EngineObject.DestroyImmediate(gone.gameObject);
        // Only the pair between the two still here is kept, and it still holds.
        Assert.Single(engine.physics.ignoredPairs);
        Assert.True(Physics2D.GetIgnoreCollision(keep, other));
    }

    [Fact]
    public void Disabling_a_collider_lets_the_body_fall()
    {
        var g = Ground();
        var box = Box("box", new Vector2(0, 0.5f));
        engine.Step(60, Dt);
        Assert.True(box.GetComponent<BoxCollider2D>()!.IsTouching(g.GetComponent<BoxCollider2D>()!));
        Assert.True(box.IsSleeping());
        // The box is touching and asleep at this point. A sleeping body does not move by itself,
        // so its fall shows that losing the support also wakes it.
        g.GetComponent<BoxCollider2D>()!.enabled = false;
        engine.Step(40, Dt);
        Assert.True(box.position.Y < -0.5f);
    }
}
