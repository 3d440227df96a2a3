/*
 * Checks what a blast does to the bodies around it and what may light a fuse. PlainBomb builds a
 * bare bomb without gravity, so it stays where a test puts it and distances can be worked out by
 * hand; the mine test uses the real template on real ground instead. Tests that need only the
 * blast call Explosion directly, the others go through Active or a touch and let frames pass.
 * GearWorld runs 50 frames a second, which turns fuse times into frame counts.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class ExplosiveTests
{
    /// <summary>
    /// The indicator starts inactive, so its being active later shows that a fuse was lit. With
    /// trigger set, the bomb is a TriggerBomb held as a Bomb.
    /// </summary>
    private static Bomb PlainBomb(GearWorld w, Vector2 at, float fuse = 2, bool trigger = false)
    {
        var go = new GameObject("Bomb");
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>().gravityScale = 0;
        var indicator = new GameObject("Fuse");
        indicator.transform.SetParent(go.transform, false);
        indicator.SetActive(false);
        Bomb bomb = trigger ? go.AddComponent<TriggerBomb>() : go.AddComponent<Bomb>();
        bomb._indicator = indicator;
        bomb.explosionTime = fuse;
        bomb.m_bombTemplate = ExplosiveTemplates.Explosion;
        return bomb;
    }

    [Fact]
    public void Bodies_near_and_far_get_the_same_push_and_one_at_the_centre_none()
    {
        // The push has a fixed size and only its direction comes from the position: 10 at a
        // distance of 0.5 and 10 at 4.9. At the centre there is no direction, so there is no push.
        // Outside stands at 5.6, where even its near edge is beyond the 5-unit reach.
        using var w = new GearWorld();
        var bomb = PlainBomb(w, Vector2.Zero);
        var near = w.Crate(new Vector2(0.5f, 0), "Near");
        var far = w.Crate(new Vector2(0, -4.9f), "Far");
        var centre = w.Crate(Vector2.Zero, "Centre");
        var outside = w.Crate(new Vector2(5.6f, 0), "Outside");
        w.Frames(1);

        bomb.Explosion();
        // Impulses change the velocity at once: impulse ÷ mass (1).
        Assert.Equal(10, near.velocity.X, 3);
        Assert.Equal(0, near.velocity.Y, 3);
        Assert.Equal(-10, far.velocity.Y, 3);
        Assert.Equal(0, far.velocity.X, 3);
        Assert.Equal(Vector2.Zero, centre.velocity);
        Assert.Equal(Vector2.Zero, outside.velocity);
        Assert.False(bomb.gameObject.activeSelf);
    }

    [Fact]
    public void A_blast_in_a_crowd_of_more_colliders_than_its_buffer_pushes_every_body()
    {
        using var w = new GearWorld();
        var bomb = PlainBomb(w, Vector2.Zero);
        // The grid runs from -3.26 to -3.26 + 16 * 0.42 = 3.46, so the farthest corner is about
        // 4.89 from the centre and still within 5. The crate nearest the middle stands at (0.10,
        // 0.10), which leaves it a direction to be pushed in. In all there are 289 bodies.
        var crowd = new List<Rigidbody2D>();
        // 17 × 17 crates of 0.4, a hair apart, all inside the 5-unit blast and none at its centre.
        for (int i = 0; i < 17; i++)
            for (int j = 0; j < 17; j++)
                crowd.Add(w.Crate(new Vector2(-3.26f + i * 0.42f, -3.26f + j * 0.42f), $"C{i}_{j}"));
        w.Frames(1);
        // Clears any speed the crates gave each other in the frame before, so that what is
        // measured below comes from the blast alone.
        foreach (var c in crowd) c.velocity = Vector2.Zero;
        bomb.Explosion();
        Assert.All(crowd, c => Assert.True(c.velocity.Length() > 1, $"{c.name} was not pushed"));
    }

    [Fact]
    public void A_held_fire_control_lights_many_fuses_and_the_bomb_goes_off_once_after_the_first()
    {
        using var w = new GearWorld();
        var bomb = PlainBomb(w, Vector2.Zero, fuse: 2);
        var crate = w.Crate(new Vector2(1, 0));
        w.Frames(1);
        // Called through the interface, as the fire control does. Each pass of the loop calls
        // Active again while earlier fuses still burn; the limit of 200 frames keeps a bomb that
        // never goes off from hanging the test.
        IActiveItem item = bomb;
        int frames = 0;
        while (bomb.gameObject.activeSelf && frames < 200)
        {
            item.Active();
            Assert.True(bomb._indicator!.activeSelf);
            w.Frames(1);
            frames++;
        }
        // 2 s at 50 frames a second: the first fuse finishes on the 100th frame.
        Assert.InRange(frames, 100, 101);
        Assert.Equal(1, CountExplosions());
        // One blast gives a crate of mass 1 a speed of 10. A second one from a later fuse would
        // have added to it.
        Assert.Equal(10, crate.velocity.X, 1);
    }

    private static int CountExplosions() =>
        EngineObject.FindObjectsOfType<ExplosionEffect>().Count;

    [Fact]
    public void The_base_Active_of_an_item_does_not_light_a_bomb()
    {
        using var w = new GearWorld();
        var bomb = PlainBomb(w, Vector2.Zero, fuse: 0.1f);
        w.Frames(1);
        ((ActiveItem)bomb).Active();
        // 20 frames are 0.4 seconds, four times the fuse, so a lit bomb would be gone by now. The
        // call through the base class runs the base method because Bomb's own Active does not
        // override it.
        w.Frames(20);
        Assert.True(bomb.gameObject.activeSelf);
        Assert.False(bomb._indicator!.activeSelf);
    }

    [Fact]
    public void A_bomb_without_an_indicator_logs_and_still_explodes()
    {
        using var w = new GearWorld();
        w.engine.surfaceGuardedExceptions = false; // the missing indicator is logged as a caught exception
        var bomb = PlainBomb(w, Vector2.Zero, fuse: 0.1f);
        bomb._indicator = null;
        w.Frames(1);
        bomb.Active();
        w.Frames(10);
        Assert.True(w.log.ContainsPart("has no fuse indicator"));
        Assert.False(bomb.gameObject.activeSelf);
    }

    [Fact]
    public void A_mine_on_bound_ground_never_lights_but_a_crate_sets_it_off()
    {
        using var w = new GearWorld(gravity: true);
        var ground = new GameObject("Ground") { tag = Tags.Bound };
        ground.transform.position = new Vector3(0, -1, 0);
        ground.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        ground.AddComponent<BoxCollider2D>().size = new Vector2(40, 1);
        var mine = w.Spawn(ExplosiveTemplates.Mine, new Vector2(0, -0.3f)).GetComponent<TriggerBomb>()!;
        // Set on each body of the mine so that it settles on the ground, whose top is at -0.5. The
        // mine then lies in contact for 3 seconds without being lit, because of the ground's Bound
        // tag.
        foreach (var rb in mine.GetComponentsInChildren<Rigidbody2D>()) rb.gravityScale = 1;
        w.Frames(150);
        Assert.True(mine.gameObject.activeSelf);
        Assert.False(mine._indicator!.activeSelf);

        ((IActiveItem)mine).Active(); // the fire control does nothing on a mine
        w.Frames(30);
        Assert.True(mine.gameObject.activeSelf);

        var crate = w.Crate(new Vector2(mine.transform.position.X, 1.2f));
        crate.gravityScale = 1;
        // 1.6 seconds must cover both the crate's fall onto the mine and the fuse that the touch
        // lights.
        w.Frames(80);
        Assert.False(mine.gameObject.activeSelf);
    }

    [Fact]
    public void A_blast_tears_off_a_light_limb_and_throws_the_body()
    {
        using var w = new GearWorld();
        var victim = w.Character(CharacterType.player, new Vector2(2, 0));
        HingeJoint2D hinge = null!;
        // The hand at 2.4 lies just inside the inner half of the blast (2.5 of 5 units), the far
        // hand at 3.5 just outside it. Both have the same mass, so only the distance decides which
        // hinge gives way.
        var hand = w.Limb(victim.root.transform, "Hand", CharBodyType.hand, CharacterType.player, new Vector2(2.4f, 0), go =>
        {
            hinge = go.AddComponent<HingeJoint2D>();
            hinge.connectedBody = victim.root.GetComponent<Rigidbody2D>();
            go.GetComponent<Rigidbody2D>()!.mass = 0.3f;
        });
        victim.root.GetComponent<Rigidbody2D>()!.mass = 3f;
        HingeJoint2D farHinge = null!;
        w.Limb(victim.root.transform, "FarHand", CharBodyType.hand, CharacterType.player, new Vector2(-3.5f, 0), go =>
        {
            farHinge = go.AddComponent<HingeJoint2D>();
            farHinge.connectedBody = victim.root.GetComponent<Rigidbody2D>();
            go.GetComponent<Rigidbody2D>()!.mass = 0.3f;
        });
        w.Frames(1);
        var bomb = PlainBomb(w, Vector2.Zero);
        // A push of 10 gives a hand of mass 0.3 a speed of about 33, above this limit, and the
        // torso of mass 3 only about 3.3. That is why the hand tears off while the torso is merely
        // thrown.
        bomb.tearSpeed = 30;
        w.Frames(1);
        bomb.Explosion();
        Assert.False(hinge.enabled);
        Assert.True(farHinge.enabled); // outside the inner half of the blast: flung, not torn
        Assert.Null(hand.GetComponent<BodySegment>()!.Brain);
        Assert.NotNull(victim.root.GetComponent<BodySegment>()!.Brain); // heavy torso stays whole
        Assert.True(victim.root.GetComponent<Rigidbody2D>()!.velocity.X > 0);
    }
}
