using System.Collections;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Weapons;

/// <summary>
/// The damaging blade of a melee weapon. It sits on a child of the weapon's root; the root's
/// <see cref="EquipWeapon"/> tells it whether the weapon is in a hand and whose. A wielded blade
/// cuts enemy body segments (then rests for <see cref="timeAttack"/>); any blade shoves enemy parts away.
/// </summary>
public class Sword : Behaviour
{
    /// <summary>Blood on the blade, shown from the first damaging hit on.</summary>
    public GameObject? EffectBlood;
    public AudioSource? SoundHit;
    /// <summary>Whether the blade has been dropped into the world (spawners and dragging toggle it; the blade ignores it).</summary>
    public CheckDrop isDrop = CheckDrop.falseDrop;
    /// <summary>False during the cool-down after a damaging hit.</summary>
    public bool canTakeDame = true;
    /// <summary>The weapon's numbers.</summary>
    public WeaponData? meleeWeaponData;
    /// <summary>Copied from the data at start.</summary>
    public string weapName = "";
    /// <summary>Copied from the data at start.</summary>
    public float damage;
    /// <summary>Copied from the data at start.</summary>
    public float knockbackPower;
    /// <summary>Copied from the data at start; nothing reads it.</summary>
    public float reliability;
    /// <summary>Length of the cool-down in seconds.</summary>
    public float timeAttack = 1;
    /// <summary>The weapon's wielding component, found at start.</summary>
    public EquipWeapon? equipWeapon;
    /// <summary>The body-part marker of the last object touched.</summary>
    public BodyType? bodyTypeTakeDame;
    /// <summary>The weapon root (the blade's parent), found at start.</summary>
    public Transform? parentTrans;

    /// <inheritdoc/>
    public override void Start()
    {
        if (meleeWeaponData is not null)
        {
            weapName = meleeWeaponData.weapName;
            damage = meleeWeaponData.damage;
            knockbackPower = meleeWeaponData.knockbackPower;
            reliability = meleeWeaponData.reliability;
        }
        else Log.Error($"Sword '{name}' has no weapon data");
        parentTrans = transform.parent;
        equipWeapon = (parentTrans ?? transform).GetComponentInChildren<EquipWeapon>(true);
    }

    /// <inheritdoc/>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        bodyTypeTakeDame = other.GetComponent<BodyType>();
        if (bodyTypeTakeDame is null) return;
        // A blade without a wielding component has no side to compare: the contact ends silently.
        if (equipWeapon is null) return;
        if (equipWeapon.characterType == bodyTypeTakeDame.charType) return;
        try
        {
            TakeDamage(other, damage);
            var d = other.transform.position - transform.position;
            var dir = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.Zero;
            var body = other.GetComponent<Rigidbody2D>()
                ?? throw new InvalidOperationException($"'{other.name}' has no rigid body to push");
            Shove(body, new Vector2(dir.X, dir.Y) * knockbackPower, bodyTypeTakeDame.charType);
        }
        catch (Exception e) { Log.Exception(e, $"Sword '{name}' contact"); }
    }

    private struct PendingShove
    {
        public Rigidbody2D body;
        public Vector2 force;
        public CharacterType side;
    }

    // Shoves are handed to the bodies just before the next physics step, which is when a force
    // given now would act anyway. Until then the blade may have been taken up: the hand that
    // reaches for a loose blade touches it in the same round of contacts as the blade touches
    // the hand, and a blade must not fling its new wielder's arm away.
    private readonly PendingShove[] shoves = new PendingShove[8];
    private int shoveCount;

    private void Shove(Rigidbody2D body, Vector2 force, CharacterType side)
    {
        if (shoveCount == shoves.Length) { body.AddForce(force, ForceMode2D.Force); return; }
        shoves[shoveCount++] = new PendingShove { body = body, force = force, side = side };
    }

    /// <inheritdoc/>
    public override void FixedUpdate()
    {
        for (int i = 0; i < shoveCount; i++)
        {
            ref var s = ref shoves[i];
            if (s.body && (equipWeapon is null || equipWeapon.characterType != s.side)) s.body.AddForce(s.force, ForceMode2D.Force);
            s = default;
        }
        shoveCount = 0;
    }

    /// <inheritdoc/>
    public override void OnDisable()
    {
        Array.Clear(shoves);
        shoveCount = 0;
    }

    /// <summary>The damaging half of a contact: only a wielded, rested blade on the body layer cuts.</summary>
    public void TakeDamage(Collider2D collision, float damage)
    {
        if (collision.gameObject.layer != Layers.Body) return;
        if (equipWeapon is null || !equipWeapon.equiped || !canTakeDame) return;
        if (EffectBlood is not null) EffectBlood.SetActive(true);
        if (SoundHit is not null) SoundHit.Play();
        try
        {
            var p = collision.transform.position;
            var segment = collision.GetComponent<BodySegment>()
                ?? throw new InvalidOperationException($"'{collision.name}' has no body segment");
            segment.Hit(transform, new Vector2(p.X, p.Y), damage);
        }
        catch (Exception e) { Log.Error(e.Message); }
        Log.Info("aaaaaaaaaaaaaaaaaa");
        StartCoroutine(WaitForTakeDamage());
    }

    /// <summary>The cool-down after a damaging hit.</summary>
    public IEnumerator WaitForTakeDamage()
    {
        canTakeDame = false;
        yield return new WaitForSeconds(timeAttack);
        canTakeDame = true;
    }
}
