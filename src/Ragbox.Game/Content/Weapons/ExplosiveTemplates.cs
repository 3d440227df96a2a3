using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Content;

/// <summary>The bombs of the sandbox: a time bomb lit from the activity panel, an impact grenade and a contact mine.</summary>
public static class ExplosiveTemplates
{
    /// <summary>The blast effect every bomb shows; pooled.</summary>
    public static readonly Template Explosion = new("Explosion", root =>
    {
        var frames = new List<Sprite>();
        for (int i = 0; ArtLibrary.Has($"fx/explosion{i}"); i++) frames.Add(ArtLibrary.Get($"fx/explosion{i}"));
        if (frames.Count == 0) frames.Add(ArtLibrary.Get("fx/smoke"));
        var view = GearKit.View(root, frames[0], 60);
        // Drawn just behind the ground (its tiles and the dirt below them): a blast on the ground
        // shows its upper half above the grass, not a ring of smoke over the dirt, and fighters
        // stand out against it.
        view.sortingLayer = -11;
        view.sortingOrder = -1;
        var fx = root.AddComponent<ExplosionEffect>();
        fx.frames = frames.ToArray();
        fx.lifetime = 0.6f;
        fx.startScale = 1.2f;
        fx.endScale = 2.6f;
        fx.sound = GearKit.Sound(root, GearSounds.Explosion, 1f);
    });

    // Every segment of a human (16 of them, 6.35 in all) takes the full impulse, so a blast next to
    // one moves him at roughly 2.5 × force units a second: 5 throws a body a few metres, not out
    // of sight. Tear speeds are set so hands and feet (0.2) go in the inner half, the rest stays.
    /// <summary>A time bomb: the fire control lights a 3 s fuse.</summary>
    public static readonly Template TimeBomb = Make("Time Bomb", "explosive/timebomb", trigger: false, fuse: 3f, force: 7f, radius: 5f, tear: 30f,
        "Fire lights its fuse: it goes off 3 s later");
    /// <summary>A grenade: the fire control or a hard throw pulls the pin, and it goes off a few seconds later.</summary>
    public static readonly Template Grenade = Make("Grenade", "explosive/grenade", trigger: true, fuse: GrenadeFuse, force: 5f, radius: 4f, tear: 22f,
        "Fire, a hard throw or a hit on something arms it: it goes off 3 s later", armSpeed: GrenadeArmSpeed);
    /// <summary>A contact mine: anything but the ground sets it off almost at once.</summary>
    public static readonly Template Mine = Make("Mine", "explosive/mine", trigger: true, fuse: 0.15f, force: 8f, radius: 3.5f, tear: 26f,
        "Goes off when anything but the ground touches it");

    /// <summary>Fastest a blast flings any body: a human near it tumbles a few metres, not to the wall.</summary>
    public const float MaxFling = 8f;

    /// <summary>Seconds from pulling the grenade's pin to the blast: time to throw it, or to run.</summary>
    public const float GrenadeFuse = 3f;

    /// <summary>Impact speed, in units a second, of a throw that arms the grenade.</summary>
    public const float GrenadeArmSpeed = 5f;

    /// <summary>Every bomb with its label and picture, in menu order.</summary>
    public static readonly (string label, Template template, string sprite, float cost)[] All =
    {
        ("Time Bomb", TimeBomb, "explosive/timebomb", 50),
        ("Grenade", Grenade, "explosive/grenade", 40),
        ("Mine", Mine, "explosive/mine", 45),
    };

    private static Template Make(string name, string sprite, bool trigger, float fuse, float force, float radius, float tear,
        string howTo, float armSpeed = 0) =>
        new(name, root =>
        {
            var s = GearKit.Art(sprite);
            GearKit.View(root, s, 16);
            var body = root.AddComponent<Rigidbody2D>();
            body.angularDamping = 0.3f;
            var col = GearKit.Box(root, s);
            col.density = 1.5f;
            col.friction = 0.7f;
            Bomb bomb = trigger ? root.AddComponent<TriggerBomb>() : root.AddComponent<Bomb>();
            bomb.m_bombTemplate = Explosion;
            bomb.explosionTime = fuse;
            bomb.explosionForce = force;
            bomb.explosionRadius = radius;
            bomb.tearSpeed = tear;
            bomb.howToSetOff = howTo;
            bomb.maxFling = MaxFling;
            if (bomb is TriggerBomb tb) tb.armSpeed = armSpeed;
            // The spark sits on the top edge of the picture.
            var top = (new Vector2(0.5f, 1f) - s.pivot) * s.worldSize;
            var spark = GearKit.Child(root, "Fuse", top + new Vector2(0, 0.04f));
            GearKit.View(spark, GearKit.Art("fx/spark"), 17);
            spark.AddComponent<FuseIndicator>().startRate = trigger ? 6 : 2;
            spark.SetActive(false);
            bomb._indicator = spark;
        });

    /// <summary>Puts the bombs on the explosives page and the blast effect in the pool.</summary>
    public static void Register()
    {
        SandboxPool.Register(Explosion, 3, true);
        foreach (var (label, template, sprite, cost) in All)
        {
            var key = sprite;
            SpawnCatalog.Add("Explosives", new SpawnEntry { label = label, template = template, cost = cost, icon = () => ArtLibrary.Get(key) });
        }
    }
}
