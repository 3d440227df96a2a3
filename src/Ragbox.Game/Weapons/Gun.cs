using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Items;

namespace Ragbox.Game.Weapons;

/// <summary>
/// A draggable gun: every <see cref="Active"/> is a shot request, and its own cool-down turns the
/// stream of requests (one per frame from the fire control, auto-fire or a battle) into its rate
/// of fire. Each shot that is fired is heard once.
/// </summary>
public class Gun : DragItem
{
    /// <summary>The projectile shown per shot; its name is its key in the object pool.</summary>
    public Template? _projectile;
    /// <summary>The muzzle: origin of the ray and of the projectile.</summary>
    public Transform? _firePoint;
    /// <summary>The layers the ray can hit.</summary>
    public int targetLayer = Layers.DefaultRaycastLayers;
    /// <summary>Side in texture pixels of the square a hit clears (from the weapon's data at start).</summary>
    public float pixelDestructionRadius = 2;
    /// <summary>Seconds between shots (1 / fire rate, at start).</summary>
    public float timeBtwShoot = 2;
    /// <summary>The gun's numbers.</summary>
    public WeaponData? weaponData;
    /// <summary>The gun's own sound source.</summary>
    protected AudioSource? shootAudio;
    /// <summary>The tag of the gun's own side: a first hit carrying it does nothing; projectiles carry it.</summary>
    public string targetTag = Tags.Untagged;
    /// <summary>False while the gun cools down.</summary>
    public bool canShoot = true;
    /// <summary>The scene's object pool.</summary>
    protected ObjectPool? pool;

    // The cool-down is kept as a countdown on the gun's own frame rather than a routine object
    // per shot: guns fire at frame rate and must not allocate.
    private float coolDownLeft;
    private bool coolingDown;
    private bool warnedNoFirePoint;
    private static readonly WeaponData fallbackData = new() { weapName = "(none)", fireRate = 1, damage = 0, knockbackPower = 0 };

    /// <summary>The gun's numbers, or harmless defaults when the template forgot them.</summary>
    protected WeaponData Data => weaponData ?? fallbackData;

    /// <summary>The muzzle, or the gun itself when the template has none.</summary>
    protected Transform Muzzle
    {
        get
        {
            if (_firePoint is not null && _firePoint) return _firePoint;
            if (!warnedNoFirePoint)
            {
                warnedNoFirePoint = true;
                Log.Error($"Gun '{name}' has no fire point: it shoots from its own position");
            }
            return transform;
        }
    }

    private bool ready;

    /// <inheritdoc/>
    public override void Start() => Ready();

    // A fight fires every gun on the field each frame, so a gun dropped there can be fired in the
    // frame it was made, before its Start: it gets ready then.
    private void Ready()
    {
        if (ready) return;
        ready = true;
        if (weaponData is null) Log.Error($"Gun '{name}' has no WeaponData: it fires once a second and does no damage");
        var data = Data;
        if (!(data.fireRate > 0))
        {
            Log.Error($"Gun '{name}': fire rate {data.fireRate} must be above 0; it fires once a second");
            timeBtwShoot = 1;
        }
        else timeBtwShoot = 1f / data.fireRate;
        pixelDestructionRadius = data.destructionRadius;
        pool = GameObject.Find("ObjectPool")?.GetComponent<ObjectPool>();
        var parentTag = transform.parent?.gameObject.tag ?? tag;
        Log.Info("tag: " + parentTag);
        targetTag = parentTag;
        shootAudio = GetComponent<AudioSource>();
        _ = Muzzle;
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (!coolingDown) return;
        coolDownLeft -= Time.deltaTime;
        if (coolDownLeft <= 0)
        {
            coolingDown = false;
            canShoot = true;
        }
    }

    /// <inheritdoc/>
    public override void Active()
    {
        base.Active();
        Shoot();
    }

    /// <inheritdoc/>
    public override ItemType GetItemType()
    {
        Log.Info("Type: " + nameof(ItemType.Range));
        return ItemType.Range;
    }

    /// <summary>Sends one projectile from the pool along the gun's facing; throws when the pool has none to give.</summary>
    public virtual void Fire()
    {
        if (!TryFire(out var why)) throw new InvalidOperationException(why);
    }

    /// <summary>
    /// Sends one projectile from the pool along the gun's facing. A dry pool is an everyday
    /// condition in a big firefight, so it answers false with the reason instead of throwing.
    /// </summary>
    public bool TryFire(out string? why)
    {
        var key = _projectile?.name;
        var p = key is null || pool is null ? null : pool.GetObject(key);
        if (p is null)
        {
            why = key is null ? "it has no projectile" : pool is null ? "no ObjectPool in this scene" : $"the pool has no free \"{key}\"";
            return false;
        }
        why = null;
        var muzzle = Muzzle;
        p.transform.position = muzzle.position;
        var dir = Facing();
        p.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.Y, dir.X));
        p.tag = targetTag;
        return true;
    }

    /// <summary>The base shot: the sound, only when the gun is ready.</summary>
    public virtual void Shoot()
    {
        Ready();
        if (canShoot && shootAudio is not null && shootAudio.clip is not null) shootAudio.PlayOneShot(shootAudio.clip);
    }

    /// <summary>Starts the cool-down: no shot for <see cref="timeBtwShoot"/> seconds of game time.</summary>
    public void WaitForNextShoot()
    {
        canShoot = false;
        coolingDown = true;
        coolDownLeft = timeBtwShoot;
    }

    /// <summary>
    /// Where the barrel points as drawn: the gun's right axis, reversed when it is mirrored (its
    /// own horizontal scale −1 from Flip, or a left-facing holder's hand).
    /// </summary>
    protected Vector2 Facing()
    {
        var drawn = Vector2.TransformNormal(Vector2.UnitX, transform.worldMatrix2D);
        if (drawn.LengthSquared() > 1e-12f) return Vector2.Normalize(drawn);
        var r = transform.right;
        return new Vector2(r.X, r.Y).NormalizedOrZero();
    }

    /// <summary>The gun's right axis, whatever its flip.</summary>
    protected Vector2 UnflippedRight()
    {
        var r = transform.right;
        return new Vector2(r.X, r.Y).NormalizedOrZero();
    }

    /// <summary>Punches a square hole, <see cref="pixelDestructionRadius"/> pixels a side, into the texture <paramref name="S"/> shows, around world point <paramref name="P"/>.</summary>
    public void DestroyPixels(SpriteRenderer S, Vector2 P)
    {
        // A part with a picture of its own is holed there, never on a picture it shares.
        S.GetComponent<Items.DestructibleSprite>()?.EnsureOwn();
        var sprite = S.sprite ?? throw new InvalidOperationException($"'{S.name}' shows no sprite");
        var T = sprite.texture;
        // The hole is mapped over the sprite's own region of its texture (the whole texture, or
        // its cell of a shared sheet) and stays inside it.
        var R = sprite.rect;
        int W = R.width, H = R.height;
        WorldBounds(S, out var min, out var max);
        float ex = (max.X - min.X) * 0.5f, ey = (max.Y - min.Y) * 0.5f;
        if (ex <= 0 || ey <= 0) { T.Apply(); return; }
        int px = (int)MathF.Floor((P.X - min.X) / (2 * ex) * W);
        int py = (int)MathF.Floor((P.Y - min.Y) / (2 * ey) * H);
        int r = (int)MathF.Floor(pixelDestructionRadius * 0.5f);
        if (r > 0) ClearSquare(T, R, px, py, r);
        // Only the hole's square goes to the GPU (the part may share an atlas page with a crowd).
        T.Apply(new RectInt(R.x + Math.Clamp(px - r, 0, W - 1), R.y + Math.Clamp(py - r, 0, H - 1), 2 * r + 1, 2 * r + 1));
    }

    /// <summary>Clears the 2r × 2r square from (px − r, py − r), clamping writes that fall outside to the nearest edge.</summary>
    public static void ClearSquare(Texture2D T, int px, int py, int r) => ClearSquare(T, new RectInt(0, 0, T.width, T.height), px, py, r);

    /// <summary>Clears the 2r × 2r square from (px − r, py − r) of the region <paramref name="R"/> (in its own pixels), clamping writes to the region's edges.</summary>
    public static void ClearSquare(Texture2D T, RectInt R, int px, int py, int r)
    {
        var pixels = T.GetPixelSpan();
        int stride = T.width;
        for (int i = -r; i < r; i++)
        {
            int x = R.x + Math.Clamp(px + i, 0, R.width - 1);
            for (int j = -r; j < r; j++)
            {
                int y = R.y + Math.Clamp(py + j, 0, R.height - 1);
                pixels[y * stride + x] = default;
            }
        }
    }

    /// <summary>The axis-aligned world box around a sprite renderer's picture.</summary>
    public static void WorldBounds(SpriteRenderer s, out Vector2 min, out Vector2 max)
    {
        var sp = s.sprite!;
        var piv = sp.pivotPixels;
        float k = 1f / sp.pixelsPerUnit;
        var m = Matrix3x2.CreateTranslation(-piv.X, -piv.Y) * Matrix3x2.CreateScale(s.flipX ? -k : k, s.flipY ? -k : k)
            * s.transform.worldMatrix2D;
        float w = sp.rect.width, h = sp.rect.height;
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(w, 0), m);
        var c = Vector2.Transform(new Vector2(0, h), m);
        var d = Vector2.Transform(new Vector2(w, h), m);
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }
}
