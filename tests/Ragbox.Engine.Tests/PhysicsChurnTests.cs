/*
 * Stresses the link between game objects and the physics world by changing the scene and then
 * querying it. One test walks through a fixed order of switching a parent and its child off and
 * on, and the other makes 4000 seeded random changes per seed. After each random change three
 * points are queried, mostly with no engine step in between, so the queries must reflect changes
 * that have not been simulated yet. xUnit builds a new instance, and so a new engine, for each
 * seed.
 */
using System.Numerics;
using Ragbox.Engine;
using static Ragbox.Engine.Tests.PhysicsScene;

namespace Ragbox.Engine.Tests;

/// <summary>
/// Bodies and colliders switched on and off, resized, moved between parents and destroyed in every
/// order, with the world asked what lies under points between the changes: no shape may stay
/// behind in the world without its body.
/// </summary>
public class PhysicsChurnTests : IDisposable
{
    private readonly Engine engine = new() { surfaceGuardedExceptions = true };
    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_part_left_off_when_its_body_comes_back_is_not_in_the_world()
    {
        var body = Box("body", new Vector2(0, 0));
        var part = new GameObject("part");
        part.transform.SetParent(body.transform, false);
        part.transform.localPosition = new Vector3(3, 0, 0);
        part.AddComponent<BoxCollider2D>();
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(3, 0)));
        // The order matters: the part is switched off while its parent is already off, so bringing
        // the parent back must look at the part's own flag and not just revive the whole subtree.
        body.gameObject.SetActive(false);
        part.SetActive(false);
        body.gameObject.SetActive(true);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
        EngineObject.DestroyImmediate(part);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Random_changes_to_bodies_and_colliders_leave_the_queries_sound(int seed)
    {
        // The fixed seed makes a failure repeatable. Adding, removing or reordering a call on r
        // changes everything drawn after it.
        var r = new Random(seed);
        var objects = new List<GameObject>();
        for (int i = 0; i < 8; i++) objects.Add(Box("b" + i, new Vector2(i, 0)).gameObject);
        for (int step = 0; step < 4000; step++)
        {
            // Destroyed objects stay in the list as references that convert to false, so they are
            // dropped here before one can be picked. At least four live ones are then kept by the
            // refill below.
            objects.RemoveAll(o => !o);
            if (objects.Count < 4) objects.Add(Box("n" + step, new Vector2(r.Next(8), 0)).gameObject);
            var o = objects[r.Next(objects.Count)];
            var other = objects[r.Next(objects.Count)];
            switch (r.Next(15))
            {
                case 0: o.SetActive(!o.activeSelf); break;
                case 1: if (o.GetComponent<Rigidbody2D>() is { } rb) rb.simulated = !rb.simulated; break;
                case 2: if (o.GetComponent<BoxCollider2D>() is { } c) c.enabled = !c.enabled; break;
                // Both ways of destroying are drawn, because the immediate one takes effect before
                // the queries below and the other may leave its work for later.
                case 3: if (o.GetComponent<Rigidbody2D>() is { } rb2) { if (r.Next(2) == 0) EngineObject.DestroyImmediate(rb2); else EngineObject.Destroy(rb2); } break;
                case 4: if (o.GetComponent<Rigidbody2D>() is null) o.AddComponent<Rigidbody2D>(); break;
                case 5: if (o.GetComponent<BoxCollider2D>() is { } c2) c2.size = new Vector2(0.5f + (float)r.NextDouble(), 1); else o.AddComponent<BoxCollider2D>(); break;
                // Skipping an object that is already below o keeps the hierarchy free of cycles.
                case 6: if (other != o && !other.transform.IsChildOf(o.transform)) o.transform.SetParent(r.Next(3) == 0 ? null : other.transform, true); break;
                case 7: if (r.Next(2) == 0) EngineObject.DestroyImmediate(o); else EngineObject.Destroy(o); break;
                case 8: if (o.GetComponent<BoxCollider2D>() is { } c3) { if (r.Next(2) == 0) EngineObject.DestroyImmediate(c3); else EngineObject.Destroy(c3); } break;
                case 9: o.transform.position = new Vector3(r.Next(8), r.Next(3), 0); break;
                case 11: if (o.GetComponent<Rigidbody2D>() is { } rb3) rb3.bodyType = rb3.bodyType == RigidbodyType2D.Dynamic ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; break;
                // The half width runs from 0.3 up to 1.3. A polygon is added only where there is
                // no box, but case 5 can still add a box beside a polygon.
                case 12: if (o.GetComponent<PolygonCollider2D>() is { } pc) pc.SetPath(0, Square(0.3f + (float)r.NextDouble())); else if (o.GetComponent<BoxCollider2D>() is null) o.AddComponent<PolygonCollider2D>().SetPath(0, Square(0.5f)); break;
                case 13: { var kid = new GameObject("kid" + step); kid.transform.SetParent(o.transform, false); kid.AddComponent<BoxCollider2D>(); if (r.Next(2) == 0) kid.AddComponent<Rigidbody2D>(); objects.Add(kid); break; }
                // Draws 10 and 14 have no case and land here, so about 2 in 15 changes are an
                // engine step.
                default: engine.Step(1, Dt); break;
            }
            for (int k = 0; k < 3; k++)
            {
                // Covers x from -0.5 to 8.5 and y from -0.5 to 2.5, half a unit around the
                // positions that case 9 hands out.
                var p = new Vector2((float)r.NextDouble() * 9 - 0.5f, (float)r.NextDouble() * 3 - 0.5f);
                foreach (var c in Physics2D.OverlapPointAll(p))
                    Assert.True(c && c.isActiveAndEnabled, $"step {step}: the collider of '{c.gameObject.name}' is found but is off or gone");
                // The result is unused: the ray only has to get through the changed world without
                // throwing.
                Physics2D.Raycast(p, Vector2.UnitX);
            }
        }
    }

    private static Vector2[] Square(float h) => [new(-h, -h), new(h, -h), new(h, h), new(-h, h)];
}
