using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;

namespace Ragbox.Game.Characters;

/// <summary>
/// What a fighter sees in front of him: the nearest living body part of the other side along his
/// facing, at chest and at hip height, up to a wall.
/// </summary>
public static class Opponents
{
    // Scratch for one query at a time; one per thread, as engines in tests run side by side.
    [ThreadStatic] private static RaycastHit2D[]? hits;
    private static RaycastHit2D[] Hits => hits ??= new RaycastHit2D[24];

    /// <summary>How far in front of <paramref name="brain"/> the nearest opponent is, or +∞ when none is within <paramref name="range"/>.</summary>
    public static float Nearest(HeadRagdoll brain, float facing, float range)
    {
        var own = brain.GetComponent<BodyType>()?.charType ?? CharacterType.none;
        var chest = brain.transform.position.XY();
        var dir = new Vector2(MathF.Sign(facing == 0 ? 1 : facing), 0);
        float best = float.PositiveInfinity;
        // The chest's height, and a little above the hips: a fallen foe, a monster's low head.
        for (int k = 0; k < 2; k++)
        {
            var from = chest - new Vector2(0, k * 0.55f);
            best = MathF.Min(best, Along(brain, own, from, dir, range));
        }
        return best;
    }

    private static float Along(HeadRagdoll brain, CharacterType own, Vector2 from, Vector2 dir, float range)
    {
        int n = Physics2D.RaycastNonAlloc(from, dir, Hits, range, Layers.DefaultRaycastLayers);
        float found = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i].collider;
            if (c is null || !c || c.isTrigger) continue;
            if (c.CompareTag(Tags.Weapon) || c.CompareTag(Tags.MelleeWeapon)) continue;
            var segment = c.GetComponent<BodySegment>();
            var marker = c.GetComponent<BodyType>();
            if (segment is null || marker is null)
            {
                // A wall or the ground ends the sight; loose things lying about do not.
                if (c.attachedRigidbody is { bodyType: RigidbodyType2D.Static }) break;
                continue;
            }
            if (segment.Brain == brain) continue;
            var other = segment.Brain;
            if (other is null || other.isDead) continue; // a torn-off limb or a corpse is no foe
            if (marker.charType == own || marker.charType == CharacterType.none) continue;
            found = Hits[i].distance;
            break;
        }
        Array.Clear(Hits, 0, n);
        return found;
    }
}
