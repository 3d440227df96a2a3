using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Ragbox.Engine;
using static Ragbox.Engine.Tests.PhysicsScene;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Ragbox.Engine.Tests;

/// <summary>
/// A collider switched off and on again, or remade, fills the fixtures it had instead of making
/// new ones: the shapes must come out to the bit as new ones would, and the world must run on as
/// it would with new ones.
/// </summary>
public class KeptFixtureTests
{
    public static TheoryData<string, float[], float> Polygons => new()
    {
        { "triangle", [0, 0, 1, 0, 0.3f, 0.8f], 1 },
        { "box", [-0.5f, -0.25f, 0.5f, -0.25f, 0.5f, 0.25f, -0.5f, 0.25f], 2.5f },
        { "turned box", [0.1f, -0.6f, 0.7f, 0.2f, -0.1f, 0.6f, -0.7f, -0.2f], 1 },
        { "point on an edge", [0, 0, 0.5f, 0, 1, 0, 1, 1, 0, 1], 1 },
        { "two points share the right edge", [1, 0, 1, 1, 0, 1, 0, 0], 1 },
        { "octagon", [1, 0, 0.7f, 0.7f, 0, 1, -0.7f, 0.7f, -1, 0, -0.7f, -0.7f, 0, -1, 0.7f, -0.7f], 0.3f },
        { "no density", [0, 0, 2, 0, 2, 1, 0, 1], 0 },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void A_kept_polygon_filled_again_is_the_shape_a_new_one_would_be(string what, float[] xy, float density)
    {
        var points = new Vertices();
        for (int i = 0; i < xy.Length; i += 2) points.Add(new AVec(xy[i], xy[i + 1]));
        var fresh = (PolygonShape)new PolygonShape(points, density).Clone();
        // The kept shape had other points, another count and mass before.
        var kept = (PolygonShape)new PolygonShape(new Vertices { new(-3, -3), new(4, -2), new(5, 5), new(-2, 4), new(-4, 1) }, 7).Clone();

        KeptPolygon.Fill(kept, points, density);

        Assert.True(fresh.Vertices.SequenceEqual(kept.Vertices), $"{what}: vertices");
        Assert.True(fresh.Normals.SequenceEqual(kept.Normals), $"{what}: normals");
        Assert.Equal(fresh.MassData, kept.MassData);
        Assert.Equal(fresh.Density, kept.Density);
    }

    // Bits of every body's pose and speed, and of every fixture's shape.
    private static ulong Hash(Engine engine)
    {
        ulong h = engine.StateHash();
        foreach (var b in engine.physics.world.BodyList)
            foreach (var f in b.FixtureList)
            {
                void Mix(float v) { h ^= BitConverter.SingleToUInt32Bits(v); h *= 1099511628211UL; }
                if (f.Shape is PolygonShape p) foreach (var v in p.Vertices) { Mix(v.X); Mix(v.Y); }
                if (f.Shape is CircleShape c) { Mix(c.Radius); Mix(c.Position.X); Mix(c.Position.Y); }
                Mix(f.Shape.MassData.Mass); Mix(f.Shape.MassData.Inertia);
            }
        return h;
    }

    // A tumbling thing of every kind of collider on a pile; every so often its colliders go off,
    // its parts turn and mirror while off, and the colliders come back. With freshOnes the fixtures
    // taken off are thrown away, as they were before colliders kept them.
    private static ulong Run(bool freshOnes)
    {
        using var engine = new Engine { surfaceGuardedExceptions = true };
        Ground();
        for (int i = 0; i < 12; i++) Box($"pile{i}", new Vector2(-3 + (i % 4) * 1.05f, 0.5f + (i / 4) * 1.05f), angleDeg: i * 11);
        var thing = Box("thing", new Vector2(-1, 6), new Vector2(0.8f, 0.3f), angleDeg: 20);
        var part = new GameObject("part");
        part.transform.SetParent(thing.transform, false);
        part.transform.localPosition = new Vector3(0.5f, 0.2f, 0);
        part.AddComponent<CircleCollider2D>().radius = 0.2f;
        part.AddComponent<CapsuleCollider2D>().size = new Vector2(0.2f, 0.7f);
        var shape = part.AddComponent<PolygonCollider2D>();
        shape.FitToSprite(Sprite(24, 16, (x, y) => y < 4 || x < 6 || (x + y) % 9 < 4));
        var colliders = thing.GetComponentsInChildren<Collider2D>();
        for (int f = 0; f < 400; f++)
        {
            if (f % 37 == 5)
            {
                foreach (var c in colliders) c.enabled = false;
                if (freshOnes) foreach (var c in colliders) engine.physics.DropSpares(c);
                part.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f * 0.1f);
                part.transform.localScale = new Vector3(f % 2 == 0 ? -1 : 1, 1 + f % 3 * 0.25f, 1);
            }
            if (f % 37 == 9) foreach (var c in colliders) c.enabled = true;
            engine.Tick(Dt);
        }
        return Hash(engine);
    }

    [Fact]
    public void Colliders_switched_off_and_on_with_kept_fixtures_run_on_as_with_new_ones()
    {
        Assert.Equal(Run(freshOnes: true), Run(freshOnes: false));
    }

    [Fact]
    public void A_collider_switched_off_and_on_again_allocates_nothing_and_still_collides()
    {
        using var engine = new Engine { surfaceGuardedExceptions = true };
        Ground();
        var thing = Box("thing", new Vector2(0, 3));
        var part = new GameObject("part");
        part.transform.SetParent(thing.transform, false);
        var box = part.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 2);
        var round = part.AddComponent<CapsuleCollider2D>();
        round.size = new Vector2(0.3f, 1);
        engine.Step(3, Dt);
        // Its shape changes while off, as a gun held in a mirrored hand does.
        void Toggle()
        {
            box.enabled = round.enabled = false;
            part.transform.localScale = new Vector3(-part.transform.localScale.X, 1, 1);
            box.enabled = round.enabled = true;
            box.size = new Vector2(box.size.X, box.size.Y == 2 ? 1.5f : 2); // remade while on
        }
        Toggle();
        long bytes = SteadyAllocation.Bytes(() => { for (int i = 0; i < 50; i++) Toggle(); });
        Assert.True(bytes == 0, $"{bytes} bytes for 50 switches");
        engine.Step(200, Dt);
        Assert.InRange(thing.position.Y, 0.4f, 1.2f); // it fell and lies on the ground
        Assert.NotNull(Physics2D.OverlapPoint(thing.position));
    }

    // A kept moment of the world names fixtures and takes their shapes as they were then: a spare
    // it still holds is left as it is and the collider makes a new fixture; once no moment holds
    // the spare, it is filled again.
    [Fact]
    public void A_spare_fixture_a_kept_moment_holds_keeps_its_shape_until_the_moment_is_let_go()
    {
        using var engine = new Engine { surfaceGuardedExceptions = true };
        Ground();
        var thing = Box("thing", new Vector2(0, 3), new Vector2(1, 0.4f));
        var box = thing.GetComponent<BoxCollider2D>()!;
        engine.Step(2, Dt);
        var first = box.fixtures[0];
        var moment = engine.physics.SaveTouching();
        var shape = ((PolygonShape)first.Shape).Vertices.ToArray();

        box.enabled = false;
        box.size = new Vector2(0.5f, 2);
        box.enabled = true;
        var second = box.fixtures[0];
        Assert.NotSame(first, second);
        Assert.Equal(shape, ((PolygonShape)first.Shape).Vertices.ToArray());

        // Taken again, the moment holds the second fixture; let go, it holds none.
        engine.physics.SaveTouching(moment);
        box.enabled = false;
        box.enabled = true;
        Assert.NotSame(second, box.fixtures[0]);
        var third = box.fixtures[0];
        LetGo(ref moment);
        box.enabled = false;
        box.size = new Vector2(1, 1);
        box.enabled = true;
        Assert.Same(third, box.fixtures[0]);
        Assert.Equal(4, ((PolygonShape)third.Shape).Vertices.Count);
        Assert.Equal(1f, ((PolygonShape)third.Shape).MassData.Area, 4);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LetGo(ref TouchingPairs? moment)
    {
        moment = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
