using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;
using Ragbox.Game.Items;

namespace Ragbox.Game.Content;

/// <summary>The props of the sandbox: plain physics things to stack, throw and shoot at.</summary>
public static class PropTemplates
{
    /// <summary>A wooden crate.</summary>
    public static readonly Template Crate = Prop("Crate", "prop/crate", density: 0.6f, friction: 0.6f, bounciness: 0.05f, shape: Shape.Box);
    /// <summary>A metal barrel standing upright.</summary>
    public static readonly Template Barrel = Prop("Barrel", "prop/barrel", density: 1.2f, friction: 0.4f, bounciness: 0.1f, shape: Shape.Box);
    /// <summary>A bouncy ball.</summary>
    public static readonly Template Ball = Prop("Ball", "prop/ball", density: 0.2f, friction: 0.3f, bounciness: 0.7f, shape: Shape.Circle);
    /// <summary>A long wooden plank.</summary>
    public static readonly Template Plank = Prop("Plank", "prop/plank", density: 0.5f, friction: 0.7f, bounciness: 0f, shape: Shape.Box);
    /// <summary>A heavy concrete block.</summary>
    public static readonly Template HeavyBlock = Prop("Heavy Block", "prop/block", density: 5f, friction: 0.9f, bounciness: 0f, shape: Shape.Box);

    /// <summary>Every prop, in menu order, with its label.</summary>
    public static readonly (string label, Template template, string sprite)[] All =
    {
        ("Crate", Crate, "prop/crate"),
        ("Barrel", Barrel, "prop/barrel"),
        ("Ball", Ball, "prop/ball"),
        ("Plank", Plank, "prop/plank"),
        ("Block", HeavyBlock, "prop/block"),
    };

    private enum Shape { Box, Circle }

    private static Template Prop(string name, string sprite, float density, float friction, float bounciness, Shape shape) =>
        new(name, root =>
        {
            var s = ArtLibrary.Get(sprite);
            var r = root.AddComponent<SpriteRenderer>();
            r.sprite = s;
            var body = root.AddComponent<Rigidbody2D>();
            body.angularDamping = 0.1f;
            var size = s.worldSize;
            // Leave the one-pixel outline outside the collider so resting props touch where they look like they touch.
            float px = 1f / s.pixelsPerUnit;
            Collider2D col;
            if (shape == Shape.Circle)
            {
                var c = root.AddComponent<CircleCollider2D>();
                c.radius = MathF.Min(size.X, size.Y) * 0.5f - px;
                col = c;
            }
            else
            {
                var b = root.AddComponent<BoxCollider2D>();
                b.size = new Vector2(size.X - px, size.Y - px);
                col = b;
            }
            col.offset = (new Vector2(0.5f, 0.5f) - s.pivot) * size;
            col.density = density;
            col.friction = friction;
            col.bounciness = bounciness;
            // A picture of its own, so a shot leaves its mark on this crate only (the box or
            // circle above stays its collider).
            var marks = root.AddComponent<DestructibleSprite>();
            marks.fitCollider = false;
            root.AddComponent<DragItem>();
        });

    /// <summary>Puts the props on the props page of the spawn menu.</summary>
    public static void Register()
    {
        foreach (var (label, template, sprite) in All)
        {
            var key = sprite;
            SpawnCatalog.Add("Props", new SpawnEntry { label = label, template = template, icon = () => ArtLibrary.Get(key) });
        }
    }
}
