/*
 * Puts monsters and single monster components into a GearWorld, steps frames by hand and checks
 * what is seen, fired, moved and hurt. The Monster helper holds the animator still, and the last
 * test leaves it running under gravity so that rolling, seeing and spitting are checked together.
 * Flags and objects are read after frames have run, so a test acts, steps and then asserts.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class MonsterTests
{
    private static (GameObject monster, ZorbelShoot shoot) Monster(GearWorld w, Template t, Vector2 at)
    {
        var m = w.Spawn(t, at);
        // Hold the animator still so the tests see the components alone.
        m.GetComponent<Animator>()!.enabled = false;
        // The caller receives a monster that has already been through one frame with its animator
        // off.
        w.Frames(1);
        return (m, m.GetComponent<ZorbelShoot>()!);
    }

    [Fact]
    public void The_sight_ray_looks_past_the_monsters_own_parts_to_an_enemy()
    {
        using var w = new GearWorld();
        var (monster, shoot) = Monster(w, MonsterTemplates.Spitter, Vector2.Zero);
        // The ray leaves from the monster's own position along its first muzzle.
        var eye = monster.transform.position.XY();
        w.Frames(2);
        Assert.False(shoot.SeesEnemy); // only its own head and cart lie along the ray

        // An own-side part right in front, and an enemy behind it.
        var ally = w.Limb(null, "Ally", CharBodyType.arm, CharacterType.enemy, eye + new Vector2(1.5f, 0));
        w.Frames(2);
        Assert.False(shoot.SeesEnemy);
        // The target stands at 3 and the ally at 1.5 on the same line, so a ray that ended at its
        // first hit would stop at the ally and leave SeesEnemy false.
        w.Limb(null, "Target", CharBodyType.arm, CharacterType.player, eye + new Vector2(3, 0));
        w.Frames(2);
        Assert.True(shoot.SeesEnemy);
        _ = ally;
    }

    [Fact]
    public void Three_muzzles_spit_three_gobs_a_volley_each_of_its_muzzles_side()
    {
        using var w = new GearWorld();
        var (monster, shoot) = Monster(w, MonsterTemplates.Triple, Vector2.Zero);
        Assert.Equal(3, shoot.headTransform.Count);
        // Only the middle muzzle changes side, so exactly one red gob below shows that the side is
        // read from the muzzle and not from the monster.
        shoot.headTransform[1].GetComponent<BodyType>()!.charType = CharacterType.red;
        shoot.delay = 2;
        // The wait starts at the full delay of 2 s: 99 frames of 0.02 make 1.98 s with no gob yet,
        // and two more make 2.02 s, just past the first volley.
        shoot.timer = 2;
        shoot.CanShoot();
        w.Frames(99, 0.02f);
        Assert.Empty(EngineObject.FindObjectsOfType<ZorbelBullet>());
        w.Frames(2, 0.02f);
        var gobs = EngineObject.FindObjectsOfType<ZorbelBullet>();
        Assert.Equal(3, gobs.Count);
        Assert.Equal(1, gobs.Count(g => g.type == CharacterType.red));
        Assert.All(gobs, g => Assert.Equal(monster.tag, g.gameObject.tag));
        // One step of a 1000 push on a 1.5 gob: about 13 units a second along each muzzle.
        Assert.All(gobs, g => Assert.InRange(g.GetComponent<Rigidbody2D>()!.velocity.Length(), 13f, 13.7f));

        var brain = monster.GetComponent<HeadRagdoll>()!;
        brain.Damage(1000); // the first blow only breaks its armor
        brain.Damage(1000);
        Assert.True(brain.isDead);
        // These 160 frames last 3.2 s, longer than the 2 s delay, so a monster still firing would
        // have left fresh gobs to be found here.
        w.Frames(160, 0.02f); // dead: no more volleys; the gobs are gone after 3 s
        Assert.Empty(EngineObject.FindObjectsOfType<ZorbelBullet>());
    }

    [Fact]
    public void A_gob_passes_its_own_side_and_hurts_an_enemy_for_10()
    {
        using var w = new GearWorld();
        // The gob starts well away from both characters, so the contacts tested are the two made
        // by calling OnTriggerEnter2D directly.
        var gob = w.Spawn(MonsterTemplates.Gob, new Vector2(10, 10)).GetComponent<ZorbelBullet>()!;
        gob.type = CharacterType.enemy;
        var own = w.Character(CharacterType.enemy, new Vector2(-5, 0));
        var foe = w.Character(CharacterType.player, new Vector2(5, 0));
        w.Frames(1);
        gob.OnTriggerEnter2D(own.root.GetComponent<Collider2D>()!);
        w.Frames(1);
        // An engine object converts to false once destroyed, so this checks that the gob outlived
        // the touch, and the later Assert.False that the hit used it up.
        Assert.True(gob);
        Assert.Equal(100, own.head.CurrentHealth);
        gob.OnTriggerEnter2D(foe.root.GetComponent<Collider2D>()!);
        w.Frames(1);
        Assert.False(gob);
        Assert.Equal(90, foe.head.CurrentHealth);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(50f)]
    public void The_base_speeds_up_to_exactly_1_and_no_more(float speed)
    {
        using var w = new GearWorld();
        var cart = w.Crate(Vector2.Zero, "Cart");
        var go = new GameObject("Base");
        var move = go.AddComponent<PlomboMovement>();
        // The field takes the cart's GameObject, so the push acts on the cart and not on the
        // object that holds the component.
        move.rb = cart.gameObject;
        move.speed = speed;
        move.ActivateMove();
        // The upward 3 must come through unchanged, which shows that the limit of 1 applies to the
        // horizontal part alone.
        cart.velocity = new Vector2(0, 3);
        w.Frames(100);
        Assert.Equal(1f, cart.velocity.X);
        Assert.Equal(3f, cart.velocity.Y, 3);
        move.DeactivateMove();
        cart.velocity = Vector2.Zero;
        w.Frames(5);
        Assert.Equal(0, cart.velocity.X);
    }

    [Fact]
    public void A_monster_without_muzzles_says_so_once_and_the_rest_goes_on()
    {
        using var w = new GearWorld();
        var go = new GameObject("Blind");
        var shoot = go.AddComponent<ZorbelShoot>();
        shoot.bullet = MonsterTemplates.Gob;
        // The short delay leaves room for repeated attempts within the 30 frames, so one log line
        // means the message is not repeated.
        shoot.delay = 0.1f;
        shoot.CanShoot();
        w.Frames(30);
        Assert.Equal(1, w.log.Lines.Count(l => l.message.Contains("has no muzzles")));
        Assert.Empty(EngineObject.FindObjectsOfType<ZorbelBullet>());
        Assert.False(shoot.SeesEnemy);
    }

    [Fact]
    public void A_monster_rolls_until_it_sees_an_enemy_then_stops_and_spits()
    {
        using var w = new GearWorld(gravity: true);
        var ground = new GameObject("Ground") { tag = Tags.Bound };
        ground.transform.position = new Vector3(0, -2, 0);
        ground.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        // The ground is centred at -2 and 1 high, so its top lies at -1.5, below the monster's
        // starting height of 0.
        ground.AddComponent<BoxCollider2D>().size = new Vector2(60, 1);
        var monster = EngineObject.Instantiate(MonsterTemplates.Spitter, new Vector3(-6, 0, 0), Quaternion.Identity)!;
        w.Frames(100);
        Assert.True(monster.transform.position.X > -5.5f);
        var at = monster.transform.position;
        var target = w.Character(CharacterType.player, new Vector2(at.X + 4, at.Y));
        // A static body keeps the target from falling or being pushed away while gobs hit it.
        target.root.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Static;
        target.root.GetComponent<BoxCollider2D>()!.size = new Vector2(0.3f, 4f); // tall: the rolling head nods
        w.Frames(120);
        Assert.True(monster.GetComponent<ZorbelShoot>()!.canShoot);
        Assert.False(monster.GetComponent<PlomboMovement>()!.canMove);
        Assert.True(target.head.CurrentHealth < 100);

        monster.GetComponent<HeadRagdoll>()!.Damage(1000);
        w.Frames(2);
        Assert.False(monster.GetComponent<ZorbelShoot>()!.canShoot);
        // Moving was already off before the blow, so this checks that losing the fight does not
        // set the monster rolling again.
        Assert.False(monster.GetComponent<PlomboMovement>()!.canMove);
    }
}
