using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

public static partial class ArtLibrary
{
    /// <summary>Pistol, pivot at the grip; muzzle at <see cref="WeaponArt.PistolMuzzle"/>.</summary>
    public static Sprite Pistol => Get("gun/pistol");
    /// <summary>Assault rifle, pivot at the grip; muzzle at <see cref="WeaponArt.RifleMuzzle"/>.</summary>
    public static Sprite Rifle => Get("gun/rifle");
    /// <summary>Submachine gun, pivot at the grip; muzzle at <see cref="WeaponArt.SmgMuzzle"/>.</summary>
    public static Sprite SubMachineGun => Get("gun/smg");
    /// <summary>Sniper rifle, pivot at the grip; muzzle at <see cref="WeaponArt.SniperMuzzle"/>.</summary>
    public static Sprite SniperRifle => Get("gun/sniper");
    /// <summary>Flame-thrower, pivot at the grip; nozzle at <see cref="WeaponArt.FlameThrowerMuzzle"/>.</summary>
    public static Sprite FlameThrower => Get("gun/flamethrower");
    /// <summary>Sword, pivot at the grip, blade along +x.</summary>
    public static Sprite Sword => Get("melee/sword");
    /// <summary>Axe, pivot at the grip, handle along +x, edge facing +y.</summary>
    public static Sprite Axe => Get("melee/axe");
    /// <summary>Spear, pivot at the grip, point along +x.</summary>
    public static Sprite Spear => Get("melee/spear");
    /// <summary>Time bomb (dynamite with a clock), pivot centre.</summary>
    public static Sprite TimeBomb => Get("explosive/timebomb");
    /// <summary>Hand grenade, pivot centre.</summary>
    public static Sprite Grenade => Get("explosive/grenade");
    /// <summary>Contact mine, pivot at the bottom centre (it lies on the ground).</summary>
    public static Sprite Mine => Get("explosive/mine");
    /// <summary>Syringe with green serum, pivot centre, needle at <see cref="WeaponArt.SyringeNeedle"/>.</summary>
    public static Sprite SyringeGreen => Get("syringe/green");
    /// <summary>Syringe with purple serum, pivot centre, needle at <see cref="WeaponArt.SyringeNeedle"/>.</summary>
    public static Sprite SyringePurple => Get("syringe/purple");

    private static void RegisterWeapons()
    {
        Register("gun/pistol", PaintPistol);
        Register("gun/rifle", PaintRifle);
        Register("gun/smg", PaintSmg);
        Register("gun/sniper", PaintSniper);
        Register("gun/flamethrower", PaintFlameThrower);
        Register("melee/sword", PaintSword);
        Register("melee/axe", PaintAxe);
        Register("melee/spear", PaintSpear);
        Register("explosive/timebomb", PaintTimeBomb);
        Register("explosive/grenade", PaintGrenade);
        Register("explosive/mine", PaintMine);
        Register("syringe/green", n => PaintSyringe(n, Palette.SerumGreen));
        Register("syringe/purple", n => PaintSyringe(n, Palette.SerumPurple));
    }

    private static Sprite Finish(PixelCanvas c, string name, Vector2 pivot) => Finish(c, name, pivot.X, pivot.Y);

    private static void Trigger(PixelCanvas c, int x, int y)
    {   // a guard loop behind the grip's front and a trigger inside it
        c.Line(x, y, x + 3, y, Palette.GunLo);
        c.Line(x + 3, y, x + 3, y + 2, Palette.GunLo);
    }

    private static Sprite PaintPistol(string name)
    {
        var c = new PixelCanvas(16, 10, name);
        c.FillRect(2, 6, 13, 3, Palette.Gun);                       // slide
        c.FillRect(3, 5, 10, 1, Palette.GunLo);                     // frame
        c.Polygon(Palette.Leather, 2.5f, 6, 7, 6, 6.2f, 1, 1.6f, 1);  // grip
        Trigger(c, 6, 3);
        for (int x = 9; x < 13; x += 2) c.Set(x, 7, Palette.GunLo);  // slide serrations
        c.Set(13, 9, Palette.Gun); c.Set(3, 9, Palette.Gun);         // sights
        return Finish(c, name, WeaponArt.PistolGripPx);
    }

    private static Sprite PaintRifle(string name)
    {
        var c = new PixelCanvas(39, 12, name);
        c.Polygon(Palette.Wood, 1, 3.5f, 1, 9.8f, 4, 9.8f, 11, 9, 11, 6, 4, 4.5f);  // stock
        c.FillRect(1, 4, 2, 6, Palette.WoodLo);                                      // butt plate
        c.FillRect(10, 6, 14, 4, Palette.Gun);                                       // receiver
        c.FillRect(13, 10, 7, 1, Palette.Gun);                                       // carry handle
        c.Polygon(Palette.Gun, 12, 6, 15.2f, 6, 14.4f, 1.5f, 11.2f, 1.5f);          // grip
        c.Polygon(Palette.GunLo, 17, 6, 20.6f, 6, 22.6f, 1.2f, 19.4f, 1.2f);        // curved magazine
        c.FillRect(24, 6, 8, 3, Palette.Wood);                                       // handguard
        c.FillRect(24, 8, 14, 1, Palette.Gun);                                       // barrel
        c.FillRect(35, 7, 3, 3, Palette.Gun);                                        // muzzle brake
        c.Set(33, 9, Palette.Gun); c.Set(33, 10, Palette.Gun);                       // front sight
        c.Set(16, 8, Palette.GunHi); c.Set(17, 8, Palette.GunHi);                    // ejection port glint
        return Finish(c, name, WeaponArt.RifleGripPx);
    }

    private static Sprite PaintSmg(string name)
    {
        var c = new PixelCanvas(25, 12, name);
        c.FillRect(3, 6, 15, 4, Palette.Gun);
        c.FillRect(18, 7, 3, 3, Palette.GunLo);                    // barrel shroud
        c.FillRect(18, 8, 6, 1, Palette.Gun);
        c.Polygon(Palette.Gun, 5.8f, 6, 9, 6, 8.6f, 1.5f, 5.4f, 1.5f);
        c.FillRect(12, 1, 3, 5, Palette.GunLo);                    // straight magazine
        c.Line(1, 9, 3, 9, Palette.Metal); c.Line(1, 6, 1, 9, Palette.Metal); c.Line(1, 6, 3, 7, Palette.Metal); // wire stock
        for (int x = 5; x < 17; x += 3) c.Set(x, 8, Palette.GunHi);
        return Finish(c, name, WeaponArt.SmgGripPx);
    }

    private static Sprite PaintSniper(string name)
    {
        var c = new PixelCanvas(49, 13, name);
        c.Polygon(Palette.Olive, 1, 2.5f, 1, 8.8f, 5, 8.8f, 9, 7.8f, 13, 7.8f, 13, 5, 6, 4.2f, 3, 2.5f);
        c.FillRect(12, 5, 12, 3, Palette.Gun);                     // receiver
        c.Polygon(Palette.Olive, 13, 5, 16.2f, 5, 15.4f, 1.3f, 12.2f, 1.3f);
        c.FillRect(24, 6, 8, 2, Palette.Gun);
        c.FillRect(24, 7, 24, 1, Palette.Gun);                     // long barrel
        c.FillRect(44, 6, 4, 3, Palette.GunLo);                    // muzzle brake
        c.FillRect(14, 9, 12, 2, Palette.Gun);                     // scope
        c.FillRect(13, 9, 1, 3, Palette.GunLo); c.FillRect(26, 9, 1, 3, Palette.GunLo);
        c.Set(16, 8, Palette.GunLo); c.Set(23, 8, Palette.GunLo);  // rings
        c.Line(28, 5, 31, 2, Palette.Metal);                       // folded bipod
        c.Set(20, 4, Palette.Metal);                               // bolt knob
        c.ShadeEdges(1, 1, PropRamps);
        c.Set(26, 10, Palette.TeeBlueHi);                          // lens glint
        c.Outline();
        return World(c, name, WeaponArt.SniperGripPx.X, WeaponArt.SniperGripPx.Y);
    }

    private static Sprite PaintFlameThrower(string name)
    {
        var c = new PixelCanvas(37, 15, name);
        c.Capsule(4, 6, 9, 6, 3.4f, Palette.BarrelRed);            // fuel tank
        c.FillRect(3, 9, 2, 2, Palette.Metal);                     // tank valve
        c.FillRect(9, 8, 22, 3, Palette.Metal);                    // tube
        c.FillRect(30, 7, 2, 5, Palette.Gun);                      // nozzle collar
        c.FillRect(32, 9, 4, 1, Palette.GunLo);
        c.FillRect(32, 10, 4, 1, Palette.Gun);
        c.Polygon(Palette.Gun, 11, 8, 14.2f, 8, 13.6f, 2.5f, 10.4f, 2.5f);
        c.FillRect(22, 5, 2, 3, Palette.Gun);                      // front grip
        c.Line(6, 2, 12, 2, Palette.Leather); c.Line(12, 2, 16, 6, Palette.Leather); // hose
        c.ShadeEdges(1, 1, PropRamps);
        for (int x = 17; x < 29; x += 3) c.Set(x, 9, Palette.GunLo); // heat-shield holes
        c.Outline();
        c.Set(36, 11, Palette.FireOrange); c.Set(36, 12, Palette.FireYellow); // pilot light
        return World(c, name, WeaponArt.FlameGripPx.X, WeaponArt.FlameGripPx.Y);
    }

    private static Sprite PaintSword(string name)
    {
        var c = new PixelCanvas(37, 9, name);
        c.FillRect(2, 3, 6, 3, Palette.Leather);                   // handle
        c.Disc(2, 4.5f, 1.6f, Palette.Gold);                       // pommel
        c.FillRect(8, 1, 2, 7, Palette.Gold);                      // guard
        c.FillRect(10, 3, 22, 3, Palette.Metal);                   // blade
        c.Polygon(Palette.Metal, 31.5f, 3, 36, 4.5f, 31.5f, 6);
        c.ShadeEdges(1, 1, PropRamps);
        c.Line(11, 4, 29, 4, Palette.MetalLo);                     // fuller
        for (int x = 3; x < 8; x += 2) c.Set(x, 4, Palette.LeatherLo); // grip wrap
        c.Outline();
        return World(c, name, WeaponArt.SwordGripPx.X, WeaponArt.SwordGripPx.Y);
    }

    private static Sprite PaintAxe(string name)
    {
        var c = new PixelCanvas(28, 15, name);
        c.FillRect(1, 5, 25, 2, Palette.Wood);                      // handle
        // Single bit: straight back, the blade sweeping forward into a bearded, slanted edge facing +y.
        c.Polygon(Palette.Metal, 18.5f, 3.5f, 23.5f, 3.5f, 23.5f, 6.5f, 26, 9, 27.6f, 13.8f, 24, 13.2f, 20, 12.2f, 18.5f, 11.8f);
        c.FillRect(24, 5, 2, 2, Palette.Wood);                      // handle end through the eye
        c.ShadeEdges(1, 1, PropRamps);
        for (int x = 16; x < 28; x++) for (int y = 14; y > 10; y--) if (c.IsSolid(x, y)) { c.Set(x, y, Palette.MetalHi); break; } // honed edge
        c.Set(22, 6, Palette.Outline); c.Set(22, 5, Palette.WoodLo); // wedge
        c.Set(2, 5, Palette.WoodLo); c.Set(5, 6, Palette.WoodLo); c.Set(9, 5, Palette.WoodLo);
        c.Outline();
        return World(c, name, WeaponArt.AxeGripPx.X, WeaponArt.AxeGripPx.Y);
    }

    private static Sprite PaintSpear(string name)
    {
        var c = new PixelCanvas(57, 8, name);
        c.FillRect(2, 3, 42, 2, Palette.Wood);
        c.FillRect(1, 3, 2, 2, Palette.Metal);                      // butt cap
        c.FillRect(41, 2, 4, 4, Palette.Metal);                     // socket
        c.Polygon(Palette.Metal, 44, 4, 48, 7, 56, 4, 48, 1);       // leaf blade
        c.FillRect(14, 3, 5, 2, Palette.Leather);                   // grip wrap
        c.ShadeEdges(1, 1, PropRamps);
        c.Line(45, 4, 54, 4, Palette.MetalLo);
        c.Outline();
        return World(c, name, WeaponArt.SpearGripPx.X, WeaponArt.SpearGripPx.Y);
    }

    private static Sprite PaintTimeBomb(string name)
    {
        var c = new PixelCanvas(22, 18, name);
        for (int i = 0; i < 3; i++) c.RoundedRect(2 + i * 6, 1, 6, 11, 1, Palette.BarrelRed);
        c.FillRect(2, 4, 18, 2, Palette.Gun);                       // tape
        c.ShadeEdges(1, 1, PropRamps);
        for (int i = 1; i < 3; i++) c.Line(2 + i * 6, 1, 2 + i * 6, 11, Palette.BarrelRedLo);
        c.Disc(11, 11.5f, 5.4f, Palette.Gun);                       // clock
        c.Disc(11, 11.5f, 4.2f, Palette.WhiteCloth);
        c.Line(11, 11, 11, 14, Palette.Outline); c.Line(11, 11, 13, 11, Palette.Outline);
        c.Set(11, 15, Palette.BarrelRedLo); c.Set(7, 11, Palette.GunLo); c.Set(15, 11, Palette.GunLo); c.Set(11, 7, Palette.GunLo);
        c.Set(9, 13, Color32.White);
        c.FillRect(10, 17, 2, 1, Palette.Metal);                    // bell knob
        c.Line(4, 12, 6, 9, Palette.UiBlue); c.Line(18, 12, 16, 9, Palette.HazardYellow); // wires
        c.Outline();
        return World(c, name);
    }

    private static Sprite PaintGrenade(string name)
    {
        var c = new PixelCanvas(13, 16, name);
        c.Ellipse(6, 6, 4.6f, 5.2f, Palette.Olive);
        c.FillRect(4, 10, 4, 3, Palette.Metal);                      // fuse cap
        c.ShadeEdges(1, 1, PropRamps);
        c.Line(2, 6, 10, 6, Palette.OliveLo); c.Line(6, 2, 6, 10, Palette.OliveLo);
        c.Line(3, 9, 9, 9, Palette.OliveLo); c.Line(3, 3, 9, 3, Palette.OliveLo);
        c.Line(8, 12, 10, 8, Palette.Metal); c.Line(9, 12, 11, 8, Palette.MetalLo);     // lever
        c.Circle(3, 13.5f, 1.8f, Palette.MetalHi);                   // pin ring
        c.Set(3, 2, Palette.OliveHi);
        c.Outline();
        return World(c, name);
    }

    private static Sprite PaintMine(string name)
    {
        var c = new PixelCanvas(22, 9, name);
        c.RoundedRect(1, 1, 20, 4, 2, Palette.Gun);
        c.Ellipse(11, 4.5f, 6.4f, 3, Palette.Olive);
        c.ShadeEdges(1, 1, PropRamps);
        c.FillRect(10, 7, 2, 1, Palette.UiRed);                      // trigger button
        c.Set(10, 7, Color32.Lerp(Palette.UiRed, Color32.White, 0.5f));
        for (int x = 3; x < 20; x += 4) c.Set(x, 2, Palette.HazardYellow);
        c.Outline();
        return World(c, name, 11, 1);
    }

    private static Sprite PaintSyringe(string name, Color32 liquid)
    {
        var c = new PixelCanvas(27, 8, name);
        c.FillRect(1, 1, 1, 6, Palette.Metal);                       // thumb pad
        c.FillRect(2, 3, 4, 2, Palette.Metal);                       // rod
        c.FillRect(6, 1, 1, 6, Palette.Metal);                       // flange
        c.FillRect(7, 2, 12, 4, Palette.Glass);                      // barrel
        c.FillRect(10, 2, 9, 4, liquid);
        c.FillRect(9, 2, 1, 4, Palette.Gun);                         // stopper
        c.FillRect(19, 3, 2, 2, Palette.Metal);                      // hub
        c.ShadeEdges(1, 1, PropRamps);
        c.Line(10, 5, 18, 5, Color32.Lerp(liquid, Color32.White, 0.45f));
        c.Line(10, 2, 18, 2, liquid.Shade(0.7f));
        for (int x = 11; x < 19; x += 2) c.Set(x, 4, Color32.Lerp(liquid, Palette.Outline, 0.35f)); // graduations
        c.Outline();
        c.Line(21, 3, 25, 3, Palette.MetalHi);                       // needle, thin on purpose
        return World(c, name, 13, 4);
    }
}
