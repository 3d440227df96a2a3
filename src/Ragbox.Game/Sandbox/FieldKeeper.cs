using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// Keeps everything the player spawned on the field between the walls, where the camera can
/// always show it clear of the spawn menu: a thing carried, thrown or walked past a wall (or
/// fallen through the ground) is put back just inside, at rest. Monsters and men walking into a
/// wall stop there.
/// </summary>
public sealed class FieldKeeper : Behaviour
{
    /// <summary>Smallest x a thing may have (the left wall's inner face, less a margin).</summary>
    public float minX = -29f;
    /// <summary>Largest x a thing may have.</summary>
    public float maxX = 29f;
    /// <summary>Lowest y a thing may have before it counts as fallen through the ground.</summary>
    public float minY = -4f;
    /// <summary>Where a thing fallen through the ground is put back (the ground's top).</summary>
    public float groundY;

    private readonly List<Rigidbody2D> bodies = new();

    /// <summary>How many things have been put back on the field so far.</summary>
    public int PutBack { get; private set; }

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        var spawn = SpawnManager.instance;
        if (spawn is null || !spawn) return;
        Keep(spawn.parentObj);
        Keep(spawn.parentLiving);
    }

    private void Keep(GameObject? container)
    {
        if (container is null || !container) return;
        var t = container.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var thing = t.GetChild(i);
            if (!thing.gameObject.activeInHierarchy) continue;
            // A character's root stays where he was spawned while his body moves: his chest says where he is.
            var probe = thing.gameObject.CompareTag(Content.Tags.Player) ? Skeleton.BodyOf(thing.gameObject)?.transform ?? thing : thing;
            var p = probe.position;
            float dx = p.X < minX ? minX - p.X : p.X > maxX ? maxX - p.X : 0;
            float dy = p.Y < minY ? groundY + 1 - p.Y : 0;
            if (dx == 0 && dy == 0) continue;
            thing.position += new Vector3(dx, dy, 0);
            bodies.Clear();
            thing.gameObject.GetComponentsInChildren(false, bodies);
            foreach (var rb in bodies)
            {
                if (rb.bodyType != RigidbodyType2D.Dynamic) continue;
                var v = rb.linearVelocity;
                // Whatever was taking it out is stopped; it may still fall.
                rb.linearVelocity = new Vector2(dx != 0 ? 0 : v.X, dy != 0 ? 0 : v.Y);
            }
            PutBack++;
        }
    }
}
