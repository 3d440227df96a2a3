using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Items;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Content;

/// <summary>The blades of the sandbox: a sword, an axe and a spear. Drop one on a hand to arm a character.</summary>
public static class MeleeTemplates
{
    /// <summary>The sword's numbers.</summary>
    public static readonly WeaponData SwordData = new() { weapName = "Sword", damage = 25, knockbackPower = 30, reliability = 1 };
    /// <summary>The axe's numbers: slower to swing, heavier blows.</summary>
    public static readonly WeaponData AxeData = new() { weapName = "Axe", damage = 40, knockbackPower = 45, reliability = 1 };
    /// <summary>The spear's numbers: less harm, the longest shove.</summary>
    public static readonly WeaponData SpearData = new() { weapName = "Spear", damage = 18, knockbackPower = 45, reliability = 1 };

    public static readonly Template Sword = Blade("Sword", "melee/sword", SwordData, 0.8f, new Vector3(0, 0, 45));
    public static readonly Template Axe = Blade("Axe", "melee/axe", AxeData, 1.2f, new Vector3(0, 0, 60));
    public static readonly Template Spear = Blade("Spear", "melee/spear", SpearData, 1f, new Vector3(0, 0, 0));

    /// <summary>Every blade with its label and picture, in menu order.</summary>
    public static readonly (string label, Template template, string sprite, float cost)[] All =
    {
        ("Sword", Sword, "melee/sword", 30),
        ("Axe", Axe, "melee/axe", 40),
        ("Spear", Spear, "melee/spear", 35),
    };

    private static Template Blade(string name, string sprite, WeaponData data, float density, Vector3 pose) =>
        new(name, root =>
        {
            root.tag = Tags.MelleeWeapon;
            var s = GearKit.Art(sprite);
            GearKit.View(root, s, 23);
            var body = root.AddComponent<Rigidbody2D>();
            body.angularDamping = 0.2f;
            var solid = GearKit.Box(root, s);
            solid.density = density;
            solid.friction = 0.5f;
            root.AddComponent<DragItem>();

            // The blade has a kinematic body of its own: in a hand the root leaves the simulation,
            // and the blade's trigger must keep cutting while it follows the hand.
            var blade = GearKit.Child(root, "Blade", Vector2.Zero);
            // The cutting edge is felt by what it touches, not seen by rays: a held blade must not
            // stop every bullet aimed at its wielder.
            blade.layer = Layers.IgnoreRaycast;
            var bladeBody = blade.AddComponent<Rigidbody2D>();
            bladeBody.bodyType = RigidbodyType2D.Kinematic;
            GearKit.Box(blade, s, trigger: true);
            blade.AddComponent<BodyFollower>();
            blade.AddComponent<GripRelay>();
            blade.AddComponent<SwordCollider>();
            var sword = blade.AddComponent<Sword>();
            sword.meleeWeaponData = data;
            sword.SoundHit = GearKit.Sound(blade, GearSounds.Slash);
            var blood = GearKit.Child(blade, "Blood", (new Vector2(0.5f, 0.5f) - s.pivot) * s.worldSize + new Vector2(s.worldSize.X * 0.2f, 0));
            var br = GearKit.View(blood, GearKit.Art("fx/splat0"), 24);
            br.color = new Color(1, 1, 1, 0.85f);
            blood.transform.localScale = new Vector3(0.6f, 0.4f, 1);
            blood.SetActive(false);
            sword.EffectBlood = blood;

            WieldKit.AddEquip(root, TypeWeapon.melleeWeapon, new Vector3(0, -0.02f, 0), pose);
        });

    /// <summary>Puts the blades on the melee page of the spawn menu.</summary>
    public static void Register()
    {
        foreach (var (label, template, sprite, cost) in All)
        {
            var key = sprite;
            SpawnCatalog.Add("Melee", new SpawnEntry { label = label, template = template, cost = cost, icon = () => ArtLibrary.Get(key) });
        }
    }
}
