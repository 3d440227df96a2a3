/*
 * Checks point, ray, circle and pointer queries against small scenes whose answers can be worked
 * out by hand. Most scenes are walls one unit wide made by Wall, so a wall at x is entered at x -
 * 0.5. The tests cover order, masks, triggers, short result arrays and colliders that reuse freed
 * places, and polygon colliders fitted to sprites are probed point by point. Query switches and
 * the time scale are static, so a test that changes one affects the queries that follow it.
 */
using System.Numerics;
using Ragbox.Engine;
using static Ragbox.Engine.Tests.PhysicsScene;

namespace Ragbox.Engine.Tests;

public class PhysicsQueryTests : IDisposable
{
    private readonly Engine engine = new() { surfaceGuardedExceptions = true };
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Has a collider but no body, so it stays where it is put. Its default box reaches 0.5 to each
    /// side of x.
    /// </summary>
    private static GameObject Wall(string name, float x, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, 0, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.isTrigger = trigger;
        return go;
    }

    [Fact]
    public void While_paused_a_thing_moved_by_code_is_found_where_it_now_is()
    {
        var box = Box("box", new Vector2(0, 5));
        // Without gravity the box stays at (0, 5) until the code moves it, so the old point
        // checked below really was its place.
        box.gravityScale = 0;
        engine.Step(2, Dt);
        Time.timeScale = 0;
        try
        {
            engine.Step(1, Dt);
            box.transform.position = new Vector3(4, 5, 0);
            // No simulated time passes here, yet this step must still carry the transform's new
            // position into the physics world.
            engine.Step(1, Dt);
            Assert.Same(box.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(4, 5)));
            // The old place must be empty too, or the shape would be found in both.
            Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 5)));
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void Raycast_finds_the_first_hit_with_its_normal_and_honours_masks()
    {
        Wall("near", 3, layer: Layers.IgnoreRaycast);
        Wall("mid", 6, layer: 8);
        Wall("far", 9);
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.True(hit);
        Assert.Equal("mid", hit.collider!.gameObject.name); // layer 2 is skipped by the default mask
        // The wall at 6 begins at 5.5. The nearer one, from 2.5, is on the skipped layer.
        Assert.Equal(5.5f, hit.distance, 3);
        Assert.Equal(new Vector2(5.5f, 0), hit.point);
        Assert.Equal(-1, hit.normal.X, 4);

        var masked = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100, Layers.Mask(0));
        Assert.Equal("far", masked.collider!.gameObject.name);
        Assert.Equal("near", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100, Layers.Mask(2)).collider!.gameObject.name);
        // A reach of 5 ends before 5.5, so the ray finds nothing even though a wall lies ahead.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 5f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));

        var all = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX);
        Assert.Equal(["mid", "far"], all.Select(h => h.collider!.gameObject.name));
        var buf = new RaycastHit2D[1];
        // The mask ~0 takes in every layer, including the one skipped by default, so the single
        // slot goes to the wall at 3.
        Assert.Equal(1, Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, buf, 100, ~0));
        Assert.Equal("near", buf[0].collider!.gameObject.name);
    }

    [Fact]
    public void A_short_hit_array_gets_exactly_the_nearest_colliders_of_a_long_row()
    {
        // Walls made out of distance order, so the broad phase reports them in no useful order,
        // a two-piece collider whose far piece must not count twice, and one the ray starts in.
        foreach (int x in new[] { 9, 2, 14, 5, 11, 3, 16, 7, 12, 4 }) Wall("w" + x, x);
        var twin = new GameObject("twin");
        twin.transform.position = new Vector3(6, 0, 0);
        var poly = twin.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, [new(-0.2f, -0.5f), new(0.2f, -0.5f), new(0.2f, 0.5f), new(-0.2f, 0.5f)]);
        // In world space this piece spans 15.8 to 16.2, inside w16. The twin must be listed once,
        // at its near piece from 5.8, and not again here.
        poly.SetPath(1, [new(9.8f, -0.5f), new(10.2f, -0.5f), new(10.2f, 0.5f), new(9.8f, 0.5f)]);
        Wall("start", 0);
        engine.Step(1, Dt);

        var all = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20).Select(h => h.collider!.gameObject.name).ToArray();
        Assert.Equal(["start", "w2", "w3", "w4", "w5", "twin", "w7", "w9", "w11", "w12", "w14", "w16"], all);
        // Runs two past the 12 hits. Take then yields the full list, so an array that is too long
        // must report only the 12 it filled.
        for (int k = 1; k <= all.Length + 2; k++)
        {
            var buf = new RaycastHit2D[k];
            int n = Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, buf, 20, ~0);
            Assert.Equal(all.Take(k), buf.Take(n).Select(h => h.collider!.gameObject.name));
        }
    }

    [Fact]
    public void Colliders_made_in_the_places_of_destroyed_ones_are_the_ones_found()
    {
        // The broad phase hands a removed shape's place to the next one made: queries and contacts
        // must reach the new collider, never the old one or a neighbour.
        var first = new List<GameObject>();
        for (int i = 0; i < 12; i++) first.Add(Wall("old" + i, i * 3));
        engine.Step(1, Dt);
        // Six are destroyed and six made, as many as there are freed places. The new ones stand
        // about 100 units away, so a query that reaches the wrong collider shows up in the name.
        for (int i = 0; i < 12; i += 2) EngineObject.DestroyImmediate(first[i]);
        for (int i = 0; i < 6; i++) Wall("new" + i, i * 3 + 100);
        var ball = Box("ball", new Vector2(103, 3));
        engine.Step(60, Dt);

        for (int i = 0; i < 12; i++)
            Assert.Equal(i % 2 == 0 ? null : "old" + i, Physics2D.OverlapPoint(new Vector2(i * 3, 0))?.gameObject.name);
        for (int i = 0; i < 6; i++)
            Assert.Equal("new" + i, Physics2D.OverlapPoint(new Vector2(i * 3 + 100, 0))?.gameObject.name);
        // The ray runs from 99 to 107. The walls begin at 99.5, 102.5 and 105.5, and the fourth at
        // 108.5 is out of reach.
        Assert.Equal(["new0", "new1", "new2"], Physics2D.RaycastAll(new Vector2(99, 0), Vector2.UnitX, 8).Select(h => h.collider!.gameObject.name));
        // The box dropped on a new wall rests on it.
        Assert.InRange(ball.position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void Triggers_and_starting_inside_follow_the_query_switches()
    {
        Wall("trig", 3, trigger: true);
        Wall("solid", 6);
        Assert.Equal("trig", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.gameObject.name);
        Physics2D.queriesHitTriggers = false;
        Assert.Equal("solid", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.gameObject.name);
        Physics2D.queriesHitTriggers = true;

        var inside = Physics2D.Raycast(new Vector2(6, 0), Vector2.UnitX);
        Assert.Equal("solid", inside.collider!.gameObject.name);
        // A ray that starts inside a collider reports it at distance 0, not at the far side where
        // it leaves.
        Assert.Equal(0, inside.distance);
        Physics2D.queriesStartInColliders = false;
        // The wall it starts in is now left out and nothing stands beyond it, so there is no hit.
        Assert.False(Physics2D.Raycast(new Vector2(6, 0), Vector2.UnitX));
    }

    [Fact]
    public void Circle_overlap_and_cast_find_what_the_disc_touches()
    {
        Wall("a", 0);
        Wall("b", 3);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 3, 0);
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;

        // The disc reaches left to 0.45, just inside the wall that ends at 0.5, and right to 1.95,
        // short of the one that begins at 2.5.
        Assert.Equal(["a"], Physics2D.OverlapCircleAll(new Vector2(1.2f, 0), 0.75f).Select(c => c.gameObject.name));
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(1.5f, 0), 0.9f)); // gap from 0.5 to 2.5
        // Radius 1.1 spans 0.4 to 2.6 and so touches both walls.
        Assert.Equal(2, Physics2D.OverlapCircleAll(new Vector2(1.5f, 0), 1.1f).Length);
        // The centres are about 0.71 apart and the radii add up to 0.8, so the discs overlap.
        Assert.Equal("ball", Physics2D.OverlapCircle(new Vector2(0.5f, 3.5f), 0.3f)!.gameObject.name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0.6f, 1.6f), 0.3f));
        var buf = new Collider2D[4];
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(new Vector2(0, 2.3f), 0.3f, buf));
        Assert.Equal("ball", Physics2D.OverlapPoint(new Vector2(0.2f, 3.2f))!.gameObject.name);

        var sweep = Physics2D.CircleCastAll(new Vector2(-3, 0.4f), 0.25f, Vector2.UnitX);
        Assert.Equal(["a", "b"], sweep.Select(h => h.collider!.gameObject.name));
        // The disc touches the face at -0.5 when its centre is at -0.75, which is 2.25 from the
        // start at -3. The reported point lies on the wall, not at the disc's centre.
        Assert.Equal(2.25f, sweep[0].distance, 3);
        Assert.Equal(-1, sweep[0].normal.X, 3);
        Assert.Equal(new Vector2(-0.5f, 0.4f), sweep[0].point);
        var overCorner = Physics2D.CircleCastAll(new Vector2(-3, 0.7f), 0.25f, Vector2.UnitX);
        Assert.Equal(2, overCorner.Length); // clips the corners at y 0.5
        // The disc's centre is 0.2 above the corner, so it touches when it is still 0.15 short of
        // it sideways: at x -0.65, after 2.35 units instead of 2.25.
        Assert.True(overCorner[0].distance > 2.25f);
    }

    [Fact]
    public void Polygon_fitted_to_a_sprite_follows_its_visible_pixels()
    {
        // 40×40 px at 100 px/unit: an L (left bar and bottom bar 12 px thick), the top right notch transparent,
        // plus a separate dot island at the top right.
        var sprite = Sprite(40, 40, (x, y) => x < 12 || y < 12 || (x >= 34 && y >= 34));
        var go = new GameObject("L");
        var poly = PolygonCollider2D.CreateFromSprite(sprite, go);
        // The L and the dot do not touch, so each gets a path of its own.
        Assert.Equal(2, poly.pathCount);
        engine.Step(1, Dt);
        // Local units: pixel / 100 around the centre pivot (−0.2 … 0.2).
        Assert.True(poly.OverlapPoint(new Vector2(-0.15f, 0.15f)));   // left bar, top
        Assert.True(poly.OverlapPoint(new Vector2(0.15f, -0.15f)));   // bottom bar, right
        Assert.False(poly.OverlapPoint(new Vector2(0.05f, 0.05f)));   // the transparent notch
        Assert.True(poly.OverlapPoint(new Vector2(0.18f, 0.18f)));    // the island
        // This is pixel 32 both ways, between the bars that end at 12 and the island that starts
        // at 34. It shows the island is not joined to the L.
        Assert.False(poly.OverlapPoint(new Vector2(0.12f, 0.12f)));
        var b = poly.bounds;
        Assert.Equal(-0.2f, b.min.X, 2);
        Assert.Equal(0.2f, b.max.Y, 2);

        var empty = new GameObject("empty").AddComponent<PolygonCollider2D>();
        empty.FitToSprite(Sprite(8, 8, (_, _) => false));
        // A sprite with nothing to outline leaves the collider without paths and logs a message
        // rather than throwing.
        Assert.Equal(0, empty.pathCount);
        Assert.True(engine.logCapture.ContainsPart("has no visible pixels"));
    }

    [Fact]
    public void Ring_outline_is_cut_into_convex_pieces_that_cover_it()
    {
        // A concave "C": a ring with a gap on the right.
        var sprite = Sprite(50, 50, (x, y) =>
        {
            // Adding 0.5 measures from the pixel's centre, so the ring is symmetric around the
            // middle of the 50 pixel sprite.
            float dx = x + 0.5f - 25, dy = y + 0.5f - 25, r = MathF.Sqrt(dx * dx + dy * dy);
            return r is > 14 and < 24 && !(dx > 0 && MathF.Abs(dy) < 5);
        });
        var go = new GameObject("C");
        var rb = go.AddComponent<Rigidbody2D>();
        // Keeps the body at the origin during the step, so the world points below equal local
        // ones.
        rb.gravityScale = 0;
        var poly = PolygonCollider2D.CreateFromSprite(sprite, go);
        engine.Step(1, Dt);
        Assert.True(poly.OverlapPoint(new Vector2(-0.19f, 0)));
        Assert.True(poly.OverlapPoint(new Vector2(0, 0.19f)));
        Assert.False(poly.OverlapPoint(Vector2.Zero));            // the hole
        Assert.False(poly.OverlapPoint(new Vector2(0.19f, 0)));   // the gap
        // The mass follows the area of the pieces: the ring is about 0.119 and the gap takes off
        // about 0.01. A filled hole would give about 0.18, and pieces that overlap would also push
        // it up.
        Assert.InRange(rb.mass, 0.08f, 0.14f); // ≈ π(0.24² − 0.14²) less the gap
    }

    [Fact]
    public void Pointer_pick_prefers_solid_then_sorting_order()
    {
        var low = Wall("low", 0);
        low.AddComponent<SpriteRenderer>().sortingOrder = 1;
        var high = Wall("high", 0);
        high.AddComponent<SpriteRenderer>().sortingOrder = 5;
        // Lies at the same spot and is made last, so being newest must not let it win over the
        // solid walls. Between those, sorting order 5 beats 1.
        Wall("trigger", 0, trigger: true);
        Assert.Equal("high", engine.physics.PickAt(Vector2.Zero)!.gameObject.name);
        var child = Box("child", new Vector2(5, 0), parent: high.transform);
        // The child has a body of its own, so the answer is the child and not the parent it hangs
        // under.
        Assert.Same(child.gameObject, engine.physics.BodyObjectOf(child.GetComponent<BoxCollider2D>()!));
    }
}
