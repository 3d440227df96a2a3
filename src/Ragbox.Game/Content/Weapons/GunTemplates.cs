/*
 * Defines the five guns as templates and lists them in the spawn menu. Each template holds a
 * lambda that assembles a gun on the root object it is given. The four bullet guns share Normal,
 * while the flame-thrower has its own lambda because it needs a ParticleGun and a child flame.
 * Both routes use Body for the picture, physics and sound, and FirePoint for the spot at the
 * muzzle. Register then feeds the All table to the catalog, so a new gun needs a row there to
 * appear.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Content;

/// <summary>The guns: pistol, rifle, submachine gun, sniper rifle and the flame-thrower.</summary>
public static class GunTemplates
{
    /// <summary>
    /// Static fields are initialized from top to bottom, and Normal takes this value while Pistol
    /// is being initialized. The data must therefore stay above the templates, and the templates
    /// above All.
    /// </summary>
    public static readonly WeaponData PistolData = new() { weapName = "Pistol", damage = 15, fireRate = 3, destructionRadius = 4, knockbackPower = 60 };
    /// <summary>
    /// Damage times fireRate is a quick way to compare guns when tuning: 100 here, against 45 for
    /// the pistol, 96 for the submachine gun, 64 for the sniper rifle and 30 for the flame-thrower.
    /// </summary>
    public static readonly WeaponData RifleData = new() { weapName = "Rifle", damage = 25, fireRate = 4, destructionRadius = 4, knockbackPower = 100 };
    /// <summary>Submachine gun numbers.</summary>
    public static readonly WeaponData SmgData = new() { weapName = "Submachine gun", damage = 8, fireRate = 12, destructionRadius = 2, knockbackPower = 35 };
    /// <summary>Sniper rifle numbers.</summary>
    public static readonly WeaponData SniperData = new() { weapName = "Sniper rifle", damage = 80, fireRate = 0.8f, destructionRadius = 6, knockbackPower = 300 };
    /// <summary>Flame-thrower numbers.</summary>
    public static readonly WeaponData FlameData = new() { weapName = "Flame-thrower", damage = 3, fireRate = 10, destructionRadius = 2, knockbackPower = 0 };

    /// <summary>
    /// Sprite, muzzle and sound are passed as functions, so they are looked up when the build
    /// lambda runs, not while this class initializes. The muzzle belongs to its sprite; change the
    /// two together.
    /// </summary>
    public static readonly Template Pistol = Normal("Pistol", () => ArtLibrary.Pistol, () => WeaponArt.PistolMuzzle, PistolData, () => GunSounds.Pistol);
    public static readonly Template Rifle = Normal("Rifle", () => ArtLibrary.Rifle, () => WeaponArt.RifleMuzzle, RifleData, () => GunSounds.Rifle);
    public static readonly Template SubMachineGun = Normal("SubMachineGun", () => ArtLibrary.SubMachineGun, () => WeaponArt.SmgMuzzle, SmgData, () => GunSounds.Smg);
    public static readonly Template SniperRifle = Normal("SniperRifle", () => ArtLibrary.SniperRifle, () => WeaponArt.SniperMuzzle, SniperData, () => GunSounds.Sniper);
    public static readonly Template FlameThrower = new("FlameThrower", root =>
    {
        var gun = Body(root, ArtLibrary.FlameThrower, GunSounds.Flame);
        WieldKit.AddEquip(root, TypeWeapon.gun, Vector3.Zero, WieldKit.GunRotation);
        var pg = root.AddComponent<ParticleGun>();
        pg.weaponData = FlameData;
        pg._firePoint = FirePoint(root, WeaponArt.FlameThrowerMuzzle);
        pg.targetLayer = Layers.DefaultRaycastLayers;
        var flame = new GameObject("Flame");
        // The false keeps the flame's local position, so it sits exactly on the fire point and
        // moves and turns with the gun.
        flame.transform.SetParent(pg._firePoint, false);
        flame.AddComponent<FlameJet>();
        // A newly built gun starts with its flame switched off; the gun component reaches it
        // through _flame.
        flame.SetActive(false);
        pg._flame = flame;
        _ = gun;
    });

    /// <summary>Every gun, in menu order.</summary>
    public static readonly (string label, Template template, Func<Sprite> icon, float cost)[] All =
    {
        ("Pistol", Pistol, () => ArtLibrary.Pistol, 30),
        ("Rifle", Rifle, () => ArtLibrary.Rifle, 80),
        ("SMG", SubMachineGun, () => ArtLibrary.SubMachineGun, 60),
        ("Sniper", SniperRifle, () => ArtLibrary.SniperRifle, 120),
        ("Flamer", FlameThrower, () => ArtLibrary.FlameThrower, 100),
    };

    /// <summary>Puts the guns on the guns page of the spawn menu and their effects into the pool.</summary>
    public static void Register()
    {
        EffectTemplates.Register();
        DeathTemplates.Register();
        foreach (var (label, template, icon, cost) in All)
            SpawnCatalog.Add("Guns", new SpawnEntry { label = label, template = template, icon = icon, cost = cost });
    }

    /// <summary>
    /// Returns a template straight away; the lambda's work is done later, on the root it receives.
    /// The data is captured here, unlike the three functions, which are called on each build.
    /// </summary>
    private static Template Normal(string name, Func<Sprite> sprite, Func<Vector2> muzzle, WeaponData data, Func<AudioClip> sound) =>
        new(name, root =>
        {
            Body(root, sprite(), sound());
            WieldKit.AddEquip(root, TypeWeapon.gun, Vector3.Zero, WieldKit.GunRotation);
            var g = root.AddComponent<NormalGun>();
            g.weaponData = data;
            g._firePoint = FirePoint(root, muzzle());
            g._projectile = EffectTemplates.Bullet;
            g._muzzleFlash = EffectTemplates.MuzzleFlash;
            g.targetLayer = Layers.DefaultRaycastLayers;
        });

    // The gun's object is its grip (the sprite's pivot); the collider covers the picture.
    private static Rigidbody2D Body(GameObject root, Sprite s, AudioClip clip)
    {
        root.tag = Tags.Weapon; // projectiles pass through guns
        var r = root.AddComponent<SpriteRenderer>();
        r.sprite = s;
        r.sortingOrder = 24;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.mass = 0.6f;
        var box = root.AddComponent<BoxCollider2D>();
        var size = s.worldSize;
        box.size = size;
        // The box is centred on the object unless shifted, but the object sits at the grip, so the
        // offset runs from pivot to picture centre. With a pivot of (0.25, 0.5) and a size of (1,
        // 0.4) it is (0.25, 0).
        box.offset = (new Vector2(0.5f, 0.5f) - s.pivot) * size;
        var audio = root.AddComponent<AudioSource>();
        audio.clip = clip;
        // Otherwise the shot would sound as soon as the gun appeared.
        audio.playOnAwake = false;
        return rb;
    }

    /// <summary>
    /// Gap in local units between the barrel's end and the fire point; it has to stay above zero
    /// for a muzzle on the collider's edge.
    /// </summary>
    private const float MuzzleClearance = 0.04f;

    /// <summary>
    /// Takes the muzzle position relative to the grip. The clearance is added along X only, which
    /// relies on the barrel pointing to +X in the picture: a muzzle at (0.5, 0.1) puts the point at
    /// (0.54, 0.1).
    /// </summary>
    private static Transform FirePoint(GameObject root, Vector2 at)
    {
        var fp = new GameObject("FirePoint");
        fp.transform.SetParent(root.transform, false);
        // Just past the barrel's end: a ray that starts inside the gun's own collider would hit the gun.
        fp.transform.localPosition = new Vector3(at.X + MuzzleClearance, at.Y, 0);
        return fp.transform;
    }
}
