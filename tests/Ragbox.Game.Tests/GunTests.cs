/*
 * Tests the guns, their pooled projectiles and the holes that hits make in pictures. Range builds
 * an engine, a filled object pool and a tagged holder, and its factory hangs guns from that
 * holder; GunTests then fires by calling Active and stepping time. PixelTests needs no pool: it
 * calls the pixel clearing directly on small textures and compares the exact pixels or regions.
 * The engine is made before any game object and is disposed at the end of each test.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>A scene with an object pool holding the shot effects, and a gun factory.</summary>
internal sealed class Range : IDisposable
{
    public readonly GameEngine engine = new() { surfaceGuardedExceptions = true };
    public readonly ObjectPool pool;
    public readonly Template bullet, flash;
    public readonly GameObject holder;

    /// <summary>
    /// With copies at 0 the pool starts empty and must grow at the first shot; with expandable
    /// false it can run dry.
    /// </summary>
    public Range(int copies = 8, bool expandable = true)
    {
        bullet = new Template("TestBullet", r =>
        {
            r.layer = Layers.IgnoreRaycast;
            r.AddComponent<BulletTest>();
        });
        // The flash switches off after 0.05 s, three frames at 1/60 s.
        flash = new Template("TestFlash", r => r.AddComponent<LifeTime>().lifetime = 0.05f);
        var poolGo = new GameObject("ObjectPool");
        poolGo.SetActive(false); // the pool fills when it wakes, so its entries go in first
        pool = poolGo.AddComponent<ObjectPool>();
        pool.preAllocations.Add(new Preallocation { gameObject = bullet, count = copies, expandable = expandable });
        pool.preAllocations.Add(new Preallocation { gameObject = flash, count = copies, expandable = expandable });
        poolGo.SetActive(true);
        // Guns hang from this object, and the tests expect its tag on the bullets they fire.
        holder = new GameObject("Holder") { tag = "Left team" };
        engine.Step(1);
    }

    /// <summary>
    /// Builds a gun under the holder. With started false no frame is run, so the caller can fire
    /// before the gun has had its first step.
    /// </summary>
    public T Gun<T>(float fireRate = 4, bool firePoint = true, Vector3? at = null, bool started = true) where T : Gun, new()
    {
        var go = new GameObject("Gun");
        go.transform.SetParent(holder.transform, false);
        go.transform.localPosition = at ?? Vector3.Zero;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<AudioSource>();
        var g = go.AddComponent<T>();
        // The data and references are filled in before the step below, so the gun finds them when
        // it starts.
        g.weaponData = new WeaponData { damage = 10, fireRate = fireRate, destructionRadius = 4, knockbackPower = 100 };
        if (firePoint)
        {
            var fp = new GameObject("FirePoint");
            fp.transform.SetParent(go.transform, false);
            fp.transform.localPosition = new Vector3(0.5f, 0, 0);
            g._firePoint = fp.transform;
        }
        g._projectile = bullet;
        // Only the NormalGun family has a muzzle flash to set.
        if (g is NormalGun n) n._muzzleFlash = flash;
        if (started) engine.Step(1);
        return g;
    }

    /// <summary>
    /// Copies carry the template name plus "(Clone)", which tells bullets from flashes in the
    /// shared pool.
    /// </summary>
    public int ActiveBullets => pool.pooledGobjects.Count(o => o.activeSelf && o.name == "TestBullet(Clone)");

    public void Dispose() => engine.Dispose();
}

public class GunTests
{
    [Fact]
    public void Fire_rate_4_held_for_a_second_fires_4_or_5_shots()
    {
        using var r = new Range(copies: 0);
        var gun = r.Gun<NormalGun>(fireRate: 4);
        int shots = 0;
        for (int i = 0; i < 60; i++)
        {
            bool ready = gun.canShoot;
            gun.Active();
            // A shot is counted when Active turns canShoot from true to false; calls made during
            // the cool-down change nothing.
            if (ready && !gun.canShoot) shots++;
            r.engine.Tick(1f / 60);
        }
        // At 0.25 s apart, shots fall at 0, 0.25, 0.5 and 0.75 s. The upper bound leaves room for
        // one more at the end of the second.
        Assert.InRange(shots, 4, 5);
        Assert.Equal(0.25f, gun.timeBtwShoot, 4);
    }

    [Fact]
    public void A_flipped_gun_sends_its_projectile_the_other_way()
    {
        using var r = new Range();
        var gun = r.Gun<NormalGun>();
        gun.Flip();
        gun.Active();
        var b = r.pool.pooledGobjects.First(o => o.activeSelf && o.name == "TestBullet(Clone)");
        // Compared with a tolerance because a half turn leaves small rounding errors in the
        // direction.
        Assert.True(Vector3.Distance(b.transform.right, -Vector3.UnitX) < 1e-4f);
        Assert.Equal("Left team", b.tag);
        var x0 = b.transform.position.X;
        r.engine.Step(6);
        Assert.True(b.transform.position.X < x0);
    }

    [Fact]
    public void A_gun_fired_in_the_frame_it_was_made_shoots_like_any_other()
    {
        using var r = new Range();
        var fresh = r.Gun<NormalGun>(started: false);
        fresh.Active();
        Assert.False(fresh.canShoot);
        // The shot must be complete at once, bullet and team tag included, though no frame has run
        // since the gun was made.
        Assert.Equal(1, r.ActiveBullets);
        Assert.Equal("Left team", r.pool.pooledGobjects.First(o => o.activeSelf && o.name == "TestBullet(Clone)").tag);
        r.engine.Step(2);
    }

    [Fact]
    public void The_pool_running_dry_abandons_the_shot_without_a_cool_down()
    {
        using var r = new Range(copies: 1, expandable: false);
        var gun = r.Gun<NormalGun>(fireRate: 100);
        gun.Active();
        // A rate of 100 means a cool-down of 0.01 s, and three frames last 0.05 s. The gun is
        // ready again, so canShoot staying true below shows that the abandoned shot started no new
        // cool-down.
        r.engine.Step(3);
        gun.Active(); // the one bullet is still flying
        Assert.True(gun.canShoot);
        Assert.True(r.engine.logCapture.ContainsPart("shot abandoned"));
    }

    /// <summary>
    /// Zero would give an endless interval, a negative rate a negative one, and NaN fails every
    /// ordered comparison. All three must end up at the same 1 s.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_gun_with_a_bad_fire_rate_logs_one_line_and_fires_once_a_second(float rate)
    {
        using var r = new Range();
        var gun = r.Gun<NormalGun>(fireRate: rate);
        Assert.Equal(1f, gun.timeBtwShoot);
        Assert.Equal(1, r.engine.logCapture.Count(LogLevel.Error));
        gun.Active();
        Assert.False(gun.canShoot);
    }

    [Fact]
    public void A_gun_without_a_fire_point_logs_one_line_and_shoots_from_itself()
    {
        using var r = new Range();
        var gun = r.Gun<NormalGun>(firePoint: false);
        // Twenty frames last a third of a second, longer than the 0.25 s cool-down, so all five
        // calls can fire. One error in total shows that it is not repeated with each shot.
        for (int i = 0; i < 5; i++) { gun.Active(); r.engine.Step(20); }
        Assert.Equal(1, r.engine.logCapture.Count(LogLevel.Error));
        Assert.True(r.ActiveBullets >= 1);
    }

    [Fact]
    public void A_projectile_lives_its_lifetime_and_starts_afresh_when_reused()
    {
        using var r = new Range(copies: 1, expandable: false);
        var b = r.pool.GetObject("TestBullet")!;
        var bt = b.GetComponent<BulletTest>()!;
        b.transform.position = Vector3.Zero;
        r.engine.Step(90); // 1.5 s
        // Switched off at 1.5 s, before its time is up. If that age carried over, the reused
        // bullet would vanish after another half second.
        b.SetActive(false);
        var again = r.pool.GetObject("TestBullet")!;
        Assert.Same(b, again);
        b.transform.position = Vector3.Zero;
        // 119 frames are 1.98 s and 121 are 2.02 s, so the two checks enclose a lifetime of 2 s.
        r.engine.Step(119);
        Assert.True(b.activeSelf);
        r.engine.Step(2);
        Assert.False(b.activeSelf);
        // Measured from the reset to zero: about 20 units in 2 s is 10 units a second.
        Assert.InRange(b.transform.position.X, 19.8f, 20.2f);
        _ = bt;
    }

    [Fact]
    public void The_flame_stays_on_until_the_gun_is_released_by_the_pointer()
    {
        using var r = new Range();
        var gun = r.Gun<ParticleGun>(fireRate: 10);
        var flame = new GameObject("Flame");
        flame.transform.SetParent(gun.transform, false);
        flame.SetActive(false);
        gun._flame = flame;
        gun.Active();
        Assert.True(flame.activeSelf);
        // Half a second without a call to Active must not put the flame out; only the release
        // does.
        r.engine.Step(30); // fire control released: no more requests
        Assert.True(flame.activeSelf);
        gun.PointerRelease();
        Assert.False(flame.activeSelf);
    }
}

public class PixelTests
{
    /// <summary>
    /// Makes an opaque picture centred on the origin. At 100 pixels per unit, 64 pixels span -0.32
    /// to 0.32. The engine is returned too, because the caller has to dispose it.
    /// </summary>
    private static (GameEngine e, SpriteRenderer sr, Texture2D tex) Picture(int w, int h)
    {
        var e = new GameEngine { surfaceGuardedExceptions = true };
        var tex = new Texture2D(w, h);
        tex.FillRect(0, 0, w, h, new Color32(200, 100, 50, 255));
        var go = new GameObject("Target");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(tex, new RectInt(0, 0, w, h), new Vector2(0.5f, 0.5f), 100);
        return (e, sr, tex);
    }

    private static Gun GunWith(float radius)
    {
        var g = new GameObject("Gun").AddComponent<Gun>();
        g.pixelDestructionRadius = radius;
        return g;
    }

    /// <summary>
    /// Collects the fully transparent pixels; the pictures start opaque, so these are exactly the
    /// holes.
    /// </summary>
    private static HashSet<(int, int)> Cleared(Texture2D t)
    {
        var s = new HashSet<(int, int)>();
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                if (t.GetPixel(x, y).a == 0) s.Add((x, y));
        return s;
    }

    [Fact]
    public void A_centre_hit_of_radius_2_clears_the_four_middle_pixels()
    {
        var (e, sr, tex) = Picture(64, 64);
        using (e)
        {
            GunWith(2).DestroyPixels(sr, Vector2.Zero);
            // The centre falls on pixel 32 and the radius reaches half its value each way, so 31
            // and 32 are cleared on both axes.
            Assert.Equal(new HashSet<(int, int)> { (31, 31), (31, 32), (32, 31), (32, 32) }, Cleared(tex));
        }
    }

    [Fact]
    public void A_hit_on_the_left_edge_clamps_onto_column_0()
    {
        var (e, sr, tex) = Picture(64, 64);
        using (e)
        {
            GunWith(4).DestroyPixels(sr, new Vector2(-0.32f, 0));
            var c = Cleared(tex);
            // Around column 0, radius 4 would cover columns -2 to 1. Clamping leaves columns 0 and
            // 1 over four rows, which makes 8 pixels.
            Assert.Equal(8, c.Count);
            Assert.All(c, p => Assert.InRange(p.Item1, 0, 1));
        }
    }

    [Fact]
    public void A_radius_below_2_clears_nothing_but_still_applies()
    {
        var (e, sr, tex) = Picture(64, 64);
        using (e)
        {
            int v = tex.version;
            GunWith(1.9f).DestroyPixels(sr, Vector2.Zero);
            Assert.Empty(Cleared(tex));
            // Half of 1.9 comes to no whole pixel, yet the texture is still applied once, which
            // raises its version by one.
            Assert.Equal(v + 1, tex.version);
        }
    }

    [Fact]
    public void A_destructible_sprite_is_a_private_2x2_upscale()
    {
        using var e = new GameEngine { surfaceGuardedExceptions = true };
        var src = new Texture2D(64, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
                src.SetPixel(x, y, new Color32((byte)x, (byte)y, (byte)7, (byte)255));
        GameObject Part()
        {
            var go = new GameObject("Part");
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<DestructibleSprite>().baseTexture = src;
            return go;
        }
        var a = Part().GetComponent<SpriteRenderer>()!;
        var b = Part().GetComponent<SpriteRenderer>()!;
        e.Step(1);
        // Each part paints on its own region of one shared atlas page, so a crowd batches.
        var (sa, sb) = (a.sprite!, b.sprite!);
        var t = sa.texture;
        Assert.Equal((128, 64), (sa.rect.width, sa.rect.height));
        // Source pixel (1, 2) becomes the block from (2, 4) to (3, 5), and this reads its far
        // corner. Positions are offset by the rect because the page is shared.
        Assert.Equal(src.GetPixel(1, 2), t.GetPixel(sa.rect.x + 3, sa.rect.y + 5));
        Assert.Equal(new Vector2(0.5f, 0.5f), sa.pivot);
        Assert.Same(t, sb.texture);
        Assert.NotEqual(sa.rect, sb.rect);
        // The position is relative to the part's rect. The same spot in the other part's rect must
        // stay opaque, though both lie on one texture.
        Gun.ClearSquare(t, sa.rect, 10, 10, 2);
        Assert.Equal(0, t.GetPixel(sa.rect.x + 10, sa.rect.y + 10).a);
        Assert.NotEqual(0, sb.texture.GetPixel(sb.rect.x + 10, sb.rect.y + 10).a);
        Assert.NotNull(a.GetComponent<PolygonCollider2D>());
    }

    [Fact]
    public void A_picture_cut_from_a_shared_sheet_is_holed_inside_its_cell_and_a_destructible_part_paints_only_on_its_own_copy()
    {
        using var e = new GameEngine { surfaceGuardedExceptions = true };
        // A sheet of two 32 × 32 cells, as an atlas holds many parts' pictures.
        var sheet = new Texture2D(64, 32);
        sheet.FillRect(0, 0, 64, 32, new Color32(200, 100, 50, 255));
        Sprite Cell(int i) => Sprite.Create(sheet, new RectInt(32 * i, 0, 32, 32), new Vector2(0.5f, 0.5f), 100);
        var plain = new GameObject("Plain").AddComponent<SpriteRenderer>();
        // Cell 1 covers columns 32 to 63, so its left edge borders on cell 0.
        plain.sprite = Cell(1);
        var part = new GameObject("Part");
        part.transform.position = new Vector3(5, 0, 0);
        var view = part.AddComponent<SpriteRenderer>();
        view.sprite = Cell(1);
        var own = part.AddComponent<DestructibleSprite>();
        own.fitCollider = false;
        e.Step(1);
        Assert.True(own.Owns(view.sprite));
        // 32 pixels at 100 per unit and 64 at 200 both measure 0.32 units.
        Assert.Equal(new Vector2(0.32f, 0.32f), view.sprite!.worldSize); // the same size, at twice the pixels
        Assert.Equal(64, view.sprite.rect.width);

        // A hit on the cell's left edge stays in the cell: the cell beside it keeps its pixels.
        GunWith(4).DestroyPixels(plain, new Vector2(-0.16f, 0));
        var cleared = Cleared(sheet);
        Assert.Equal(8, cleared.Count);
        // Clamped to the whole sheet instead of the cell, the hole would also take columns 30 and
        // 31 from the neighbour.
        Assert.All(cleared, p => Assert.InRange(p.Item1, 32, 33));

        // The part's picture is swapped for a cell of the sheet: the hole goes on a copy of it.
        var before = sheet.GetPixelSpan().ToArray();
        view.sprite = Cell(0);
        GunWith(4).DestroyPixels(view, new Vector2(5, 0));
        Assert.Equal(before, sheet.GetPixelSpan().ToArray());
        // The swapped-in cell belonged to the sheet, so the hit must have replaced it with a
        // picture that the part owns.
        Assert.True(own.Owns(view.sprite));
        Assert.NotEmpty(Cleared(view.sprite!.texture));
    }

    [Fact]
    public void A_segment_without_a_picture_logs_one_line()
    {
        using var e = new GameEngine { surfaceGuardedExceptions = true };
        var go = new GameObject("Bare");
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<DestructibleSprite>();
        // Two frames, so an error logged on every frame would show up as a second line.
        e.Step(2);
        Assert.Equal(1, e.logCapture.Count(LogLevel.Error));
    }
}
