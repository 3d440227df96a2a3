using System.Numerics;
using Ragbox.Engine;
using static Ragbox.Engine.Tests.PhysicsScene;

namespace Ragbox.Engine.Tests;

/// <summary>Keeping a whole set of colliders apart at once plays exactly as keeping them apart pair by pair.</summary>
public class IgnoreCollisionsAmongTests
{
    // A pile of overlapping, hinged boxes (one of them with a second collider) kept apart from
    // each other, dropped on a ground among loose boxes; where every body is after two seconds,
    // and in what order a look around finds them (the broad phase's own order).
    private static List<string> Run(bool together)
    {
        using var engine = new Engine { surfaceGuardedExceptions = true };
        Ground();
        for (int i = 0; i < 6; i++) Box("loose" + i, new Vector2(-3 + i * 1.1f, 4 + (i % 2) * 0.3f), angleDeg: i * 13);
        engine.Step(5, Dt);
        var parts = new List<Rigidbody2D>();
        for (int i = 0; i < 7; i++)
        {
            var b = Box("part" + i, new Vector2(-1 + i * 0.35f, 2 + (i % 3) * 0.2f), new Vector2(0.6f, 0.4f), angleDeg: i * 21);
            if (i > 0) Hinge(b, parts[^1], new Vector2(-0.2f, 0), -30, 30, limits: true);
            parts.Add(b);
        }
        parts[3].gameObject.AddComponent<CircleCollider2D>().radius = 0.25f;
        engine.Step(1, Dt);
        var colliders = parts.SelectMany(p => p.GetComponents<Collider2D>()).ToList();
        if (together) Physics2D.IgnoreCollisionsAmong(colliders);
        else
            for (int i = 0; i < colliders.Count; i++)
                for (int j = i + 1; j < colliders.Count; j++)
                    Physics2D.IgnoreCollision(colliders[i], colliders[j]);
        Assert.True(Physics2D.GetIgnoreCollision(colliders[0], colliders[^1]));
        engine.Step(50, Dt);
        var state = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            state.Add(string.Join(",", Physics2D.OverlapCircleAll(new Vector2(0, 1), 6).Select(c => c.name)));
            engine.Step(20, Dt);
        }
        foreach (var rb in GameObject.FindObjectsOfType<Rigidbody2D>().OrderBy(r => r.name))
            state.Add($"{rb.name} {rb.position.X:R} {rb.position.Y:R} {rb.rotation:R} {rb.linearVelocity.X:R}");
        engine.ThrowGuardedExceptions();
        return state;
    }

    [Fact]
    public void A_pile_kept_apart_at_once_moves_to_the_bit_as_one_kept_apart_pair_by_pair()
    {
        Assert.Equal(Run(together: false), Run(together: true));
    }
}
