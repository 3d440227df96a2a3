/*
 * Plays whole fights in the sandbox scene and judges them by what is left: health, torn parts,
 * blood, gear and where bodies come to rest. Arena drops characters, arms them and lets seconds
 * pass; Sandbox stands in where a test needs the pointer, as for flicks. Nearly all tests wait
 * about a second after a drop, so that the characters stand before anything is measured. The
 * bounds are ranges, not exact values, since physics decides the details. A destroyed engine
 * object converts to false, and many checks use that to ask whether something is gone.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>Fights in the sandbox that must read right: flames, heads, flicks, deaths.</summary>
public class FightTests
{
    private static Template Civilian(bool facingLeft) => facingLeft ? HumanTemplates.CivilianLeft : HumanTemplates.CivilianRight;

    [Theory]
    // the holder faces left, how far in front of him the enemy stands, whether the flame reaches him
    [InlineData(true, 3.2f, true)]
    [InlineData(false, 3.2f, true)]
    [InlineData(true, 7.5f, false)]
    [InlineData(false, 7.5f, false)]
    public void A_flame_thrower_burns_the_enemy_in_front_within_its_reach_and_spares_its_holder_and_his_side(bool facesLeft, float distance, bool reaches)
    {
        using var a = new Arena();
        // f turns "in front" into a direction along x. For a holder facing left at 2 with distance
        // 3.2, the friend in front stands at 0.7, the one behind at 3.3 and the enemy at -1.2;
        // facing right, the friends change places and the enemy stands at 5.2.
        float f = facesLeft ? -1 : 1, x0 = 2;
        var holder = a.Drop(Civilian(facesLeft), new Vector2(x0, 1.2f));
        var front = a.Drop(Civilian(facesLeft), new Vector2(x0 + f * 1.3f, 1.2f));
        var behind = a.Drop(Civilian(facesLeft), new Vector2(x0 - f * 1.3f, 1.2f));
        var enemy = a.Drop(Civilian(!facesLeft), new Vector2(x0 + f * distance, 1.2f));
        a.Seconds(1.5f);
        var gun = a.Arm(holder, GunTemplates.FlameThrower).GetComponent<ParticleGun>()!;
        Arena.Brain(holder).GetComponent<ActiveLiving>()!.Sit();
        a.Seconds(2);

        // The friend in front stands 1.3 away, between the holder and the enemy, so full health
        // here shows that the flame passes through its own side without harm.
        foreach (var own in new[] { holder, front, behind })
            Assert.Equal(100, Arena.Brain(own).CurrentHealth);
        var victim = Arena.Brain(enemy);
        if (reaches) Assert.True(victim.CurrentHealth < 60, $"the flame took only {100 - victim.CurrentHealth} from the enemy");
        else Assert.Equal(100, victim.CurrentHealth);
        // The jet is drawn the way the gun points, and only as far as it burns.
        var jet = gun._flame!.GetComponent<FlameJet>()!;
        Assert.True(gun._flame.activeSelf);
        // The length is measured along the jet's own x axis, so its end has to be turned into
        // world space before it can be compared with the enemy's position. This also shows a jet
        // that is mirrored the wrong way.
        var tip = jet.transform.TransformPoint(new Vector3(jet.length, 0, 0));
        Assert.True((tip.X - jet.transform.position.X) * f > 0, "the jet points behind the gun");
        // With an enemy in reach the jet ends at his body, give or take 0.8. With none in reach it
        // is drawn out to almost its longest.
        if (reaches) Assert.InRange(MathF.Abs(tip.X - (x0 + f * distance)), 0, 0.8f);
        else Assert.InRange(jet.length, FlameJet.LongestReach - 0.2f, FlameJet.LongestReach);
    }

    [Theory]
    [InlineData("Civilian", false)]
    [InlineData("Soldier", false)] // armor does not save a beheaded man
    [InlineData("Civilian", true)] // the head destroyed rather than torn
    public void A_human_who_loses_his_head_dies_and_never_stands_up_again(string kind, bool destroyed)
    {
        using var a = new Arena();
        var t = HumanTemplates.All.First(k => k.label == kind).right;
        var human = a.Drop(t, new Vector2(0, 1.2f));
        a.Seconds(1);
        var brain = Arena.Brain(human);
        var head = Arena.Part(human, "Head");
        // Two ways to lose a head: destroyed, the object itself is gone; torn off, it lives on
        // apart from him. Both must lead to the same death.
        if (destroyed) EngineObject.Destroy(head.gameObject);
        else head.TearOff();
        a.engine.Step(2);
        Assert.True(brain.isDead);
        // Entries that no longer exist are skipped before their enabled flag is read. The rest
        // must all be off, since one that still works would keep raising the body.
        Assert.All(brain.balanceObject.Where(b => b), b => Assert.False(b.enabled));
        a.Seconds(HeadRagdoll.RemoveAfter + 0.2f);
        Assert.False(human);
    }

    [Fact]
    public void A_torn_limb_takes_every_part_below_it_out_of_the_character()
    {
        using var a = new Arena();
        var human = a.Drop(Civilian(false), new Vector2(0, 1.2f));
        a.Seconds(1);
        var brain = Arena.Brain(human);
        var arm = Arena.Part(human, "ArmF");
        arm.TearOff();
        // The parts are looked up beneath the torn arm, so finding them at all shows that forearm
        // and hand still hang from it. They must have lost their brain and have left its list too,
        // or the character would go on steering parts that are no longer his.
        foreach (var name in new[] { "ArmF", "ForearmF", "HandF" })
        {
            var part = Arena.Part(arm.gameObject, name);
            Assert.Null(part.Brain);
            Assert.DoesNotContain(part, brain.segmentList);
        }
        // The three parts of the arm are gone from a list of 16. A smaller count would mean that
        // the tear took something which does not hang below the arm.
        Assert.Equal(13, brain.segmentList.Count);
        Assert.False(brain.isDead);
    }

    [Theory]
    // the part flicked, the pointer's speed, the parts torn off beforehand, whether he can stand up
    [InlineData("Body", 40f, "", true)]
    [InlineData("HandF", 90f, "", true)]
    [InlineData("Head", 15f, "FootF", true)]
    [InlineData("ArmF", 90f, "", true)]
    [InlineData("Body", 30f, "FootF,FootB", false)]
    [InlineData("Body", 30f, "LegF,ShinB", false)]
    public void A_flicked_human_gets_up_once_at_rest_if_he_still_has_what_he_stands_on(string part, float speed, string torn, bool stands)
    {
        using var s = new Sandbox();
        // An empty string yields no names because empty entries are dropped, so nothing is torn;
        // "FootF,FootB" tears off both feet before the flick.
        foreach (var name in torn.Split(',', StringSplitOptions.RemoveEmptyEntries)) s.Part(name).TearOff();
        s.Pull(s.Part(part), speed, frames: 12);
        s.engine.Step(60 * 8);
        Assert.False(s.brain.isDead);
        // Standing up means that all balance parts are switched on again. One missing foot does
        // not prevent it, but both feet, or a leg and the other shin, do.
        Assert.Equal(stands, s.brain.balanceObject.All(b => b.enabled));
        // DeltaAngle brings the rotation into one turn, so a body that has rolled over once and
        // stands at 365 degrees counts as 5.
        if (stands) Assert.InRange(MathUtil.DeltaAngle(0, s.brain.GetComponent<Rigidbody2D>()!.rotation), -15f, 15f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_limb_flicked_off_towards_a_wall_flies_no_faster_than_a_throw_and_stays_inside_the_walls(float way)
    {
        using var s = new Sandbox();
        var arm = s.Part("ArmF");
        var cam = Camera.main!;
        var start = arm.transform.position;
        // The pointer is laid on the arm before the button goes down, so that the press takes hold
        // of this part and nothing else.
        s.input.pointer = cam.WorldToScreenPoint(start).XY();
        s.input.buttons[0] = true;
        s.engine.Tick(1f / 60);
        // A hard flick up and towards the wall, let go mid-flight.
        for (int f = 1; f <= 8; f++)
        {
            // Each frame moves the pointer 1.6 sideways and 0.9 up, which is about 96 and 54 units
            // a second, and after eight frames it is 12.8 and 7.2 from the start. That is far
            // faster than a loose part may fly.
            s.input.pointer = cam.WorldToScreenPoint(start + new Vector3(way * f * 1.6f, f * 0.9f, 0)).XY();
            s.engine.Tick(1f / 60);
        }
        s.input.buttons[0] = false;
        s.engine.Tick(1f / 60);
        Assert.Null(arm.Brain);
        float fastest = 0;
        var bodies = arm.GetComponentsInChildren<Rigidbody2D>();
        // Upper arm, forearm and hand: the arm must come off in one chain, with each of its bodies
        // held to the limits below.
        Assert.Equal(3, bodies.Length);
        for (int i = 0; i < 60 * 6; i++)
        {
            s.engine.Tick(1f / 60);
            foreach (var b in bodies)
            {
                fastest = MathF.Max(fastest, b.linearVelocity.Length());
                // Checked on each of the 360 ticks and not just at the end, so a part that slips
                // through a wall for a moment is caught even if it comes back.
                Assert.InRange(b.position.X, -GameScene.HalfWidth, GameScene.HalfWidth);
            }
        }
        Assert.True(fastest <= LoosePart.MaxSpeed + 0.5f, $"a torn part flew at {fastest:F1} units a second");
        // Six seconds after the flick the parts must be down near the ground again, not left
        // hanging in the air.
        Assert.All(bodies, b => Assert.InRange(b.position.Y, GameScene.GroundTop - 0.5f, 3f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_death_leaves_a_pool_of_blood_and_the_weapon_and_the_body_folds_and_fades_unless_the_dead_are_kept(bool keepDead)
    {
        using var a = new Arena();
        // Written before he dies, so that the choice is in place whenever the death looks it up.
        PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, keepDead ? 1 : 0);
        var human = a.Drop(Civilian(false), new Vector2(0, 1.2f));
        a.Seconds(1.5f);
        var rifle = a.Arm(human, GunTemplates.Rifle);
        var brain = Arena.Brain(human);
        // 500 is far above his 100 health, so this one blow kills him.
        brain.thisSegment!.Hit(brain.transform, brain.transform.position.XY(), 500);
        Assert.True(brain.isDead);
        a.engine.Step(1);
        var pool = EngineObject.FindObjectOfType<BloodPool>()!;
        Assert.NotNull(pool);
        Assert.InRange(pool.transform.position.Y, GameScene.GroundTop - 0.05f, GameScene.GroundTop + 0.05f);
        var chestView = brain.GetComponent<SpriteRenderer>()!;

        a.Seconds(HeadRagdoll.FadeStart + 0.4f);
        if (!keepDead) Assert.InRange(chestView.color.a, 0.1f, 0.9f); // fading, not gone in one frame
        // Together with the wait above this comes to RemoveAfter + 0.4 seconds since the death,
        // just past the moment when the body goes.
        a.Seconds(HeadRagdoll.RemoveAfter - HeadRagdoll.FadeStart);
        Assert.Equal(keepDead, (bool)human);
        // The weapon stays in the world: on the ground when the body went, still in hand when it stays.
        Assert.True(rifle);
        // The parent's name tells who holds the rifle: the hand of a body that stays, or the
        // common parent of spawned things once the body is gone. If the rifle had stayed under the
        // hand it would have been destroyed with him.
        Assert.Equal(keepDead ? "HandF" : "ParentSpawnedObject", rifle.transform.parent!.name);
        if (!keepDead)
        {
            a.Seconds(2);
            // After two more seconds it has fallen to the ground and no longer counts as equipped,
            // so that another fighter could pick it up.
            Assert.InRange(rifle.transform.position.Y, GameScene.GroundTop - 0.1f, GameScene.GroundTop + 0.6f);
            Assert.False(rifle.GetComponentInChildren<EquipWeapon>()!.equiped);
        }
        // The pool is still there long after, and has dried out by half a minute.
        a.Seconds(10);
        Assert.True(pool.isActiveAndEnabled);
        a.Seconds(20);
        Assert.False(pool.isActiveAndEnabled);
    }

    [Fact]
    public void A_body_taken_away_leaves_its_blood_marks_in_the_scene_s_pool_and_a_dried_pool_of_blood_serves_the_next_death()
    {
        using var a = new Arena();
        PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, 0);
        var objects = GameObject.Find("ObjectPool")!.GetComponent<Items.ObjectPool>()!;
        // Destroyed entries stay in the list but convert to false, so only living copies are
        // counted. A mark destroyed along with a body would make this number drop.
        int Copies() { int n = 0; foreach (var go in objects.pooledGobjects) if (go) n++; return n; }
        int copies = Copies();
        // Kills a man at x and returns the blood pool of his death. Four light blows of 1 put four
        // marks on his belly first, then 500 kills him. The pool is looked up one frame after the
        // death, and the method returns only after the body has been removed.
        BloodPool Kill(float x)
        {
            var human = a.Drop(Civilian(false), new Vector2(x, 1.2f));
            a.Seconds(1.5f);
            var brain = Arena.Brain(human);
            var belly = human.GetComponentsInChildren<BodySegment>().First(p => p.name == "Belly");
            for (int i = 0; i < 4; i++) belly.Hit(brain.transform, belly.transform.position.XY(), 1);
            Assert.Equal(4, belly.GetComponentsInChildren<Weapons.LifeTime>().Length);
            brain.thisSegment!.Hit(brain.transform, brain.transform.position.XY(), 500);
            a.engine.Step(1);
            var pool = EngineObject.FindObjectOfType<BloodPool>()!;
            a.Seconds(HeadRagdoll.RemoveAfter + 0.5f);
            Assert.False(human);
            return pool;
        }

        var first = Kill(-2);
        // The marks on him went back with their full colour; none was lost with the body.
        Assert.Equal(copies, Copies());
        // Marks fade along with the body they sit on, so they have to get their alpha back on the
        // way to the pool. Copies without a sprite renderer have no colour and count as 1.
        Assert.All(objects.pooledGobjects, go => Assert.Equal(1f, go.GetComponent<SpriteRenderer>()?.color.a ?? 1f));
        // The pool has already aged while the body lay there, so waiting its whole lifetime from
        // here takes it past its end.
        a.Seconds(first.lifetime);
        Assert.False(first.isActiveAndEnabled);
        // The next death spills the dried pool again, fresh, where he falls.
        var second = Kill(3);
        // The very same object must come back, moved to the new place.
        Assert.Same(first, second);
        Assert.True(second.isActiveAndEnabled);
        Assert.InRange(second.transform.position.X, 1.5f, 4.5f);
        // Kill returns about RemoveAfter + 0.5 seconds after the death. An age in this range shows
        // that it was counted from the new spill; a pool that kept its old age would be far above
        // it.
        Assert.InRange(second.Age, HeadRagdoll.RemoveAfter, HeadRagdoll.RemoveAfter + 1);
        Assert.Equal(copies, Copies());
    }

    [Theory]
    // what he wears, how he dies ("blows": his armor breaks first; "beheaded": it is still whole)
    [InlineData("Helmet", "blows")]
    [InlineData("Plate", "blows")]
    [InlineData("Plate", "beheaded")]
    public void The_gear_of_the_dead_stays_in_the_world_broken_if_his_armor_broke_else_whole_for_another_wearer(string gear, string death)
    {
        using var a = new Arena();
        var human = a.Drop(Civilian(false), new Vector2(-1, 1.2f));
        var next = a.Drop(Civilian(false), new Vector2(3, 1.2f));
        a.Seconds(1);
        var brain = Arena.Brain(human);
        bool helmet = gear == "Helmet";
        var item = Wear(a, human, helmet ? GearTemplates.CombatHelmet : GearTemplates.MedievalPlate);
        Assert.True(brain.GetArmorPoint() > 0);
        // Helmet and body armor keep the broken state in different components, so the check picks
        // the one that the item has.
        bool Broken() => helmet ? item.GetComponent<HeadEquip>()!.IsBroken : item.GetComponent<BodyEquip>()!.IsBroken;
        if (death == "blows")
        {
            // Damage of exactly the armor points uses up the armor and leaves him alive, which
            // lets the test see the armor break apart from the death. The 500 below then kills
            // him.
            brain.Damage(brain.GetArmorPoint());
            a.engine.Step(1);
            Assert.True(Broken()); // off him at once, not at his death
            Assert.Empty(human.GetComponentsInChildren<ArmorPart>());
            brain.Damage(500);
        }
        else Arena.Part(human, "Head").TearOff();
        a.engine.Step(1);
        Assert.True(brain.isDead);
        // The two seconds beyond his removal give the gear time to fall to the ground, where its
        // height is checked.
        a.Seconds(HeadRagdoll.RemoveAfter + 2);
        Assert.False(human);
        Assert.True(item);
        Assert.Equal("ParentSpawnedObject", item.transform.parent!.name);
        Assert.InRange(item.transform.position.Y, GameScene.GroundTop - 0.2f, GameScene.GroundTop + 1.2f);
        Assert.Equal(death == "blows", Broken());
        // Broken gear ends here, since it cannot be handed on. Only the plate of the beheaded man
        // goes further, which is why the plate template can be named outright below.
        if (death == "blows") return;
        // Whole, it goes on the next man who is given it.
        float before = Arena.Brain(next).GetArmorPoint();
        Wear(a, next, GearTemplates.MedievalPlate, item);
        Assert.True(Arena.Brain(next).GetArmorPoint() > before);
    }

    // Puts a helmet on his head or body armor on his chest (a new one, or the one given).
    private static GameObject Wear(Arena a, GameObject human, Template template, GameObject? item = null)
    {
        bool helmet = template == GearTemplates.CombatHelmet || template == GearTemplates.KnightHelmet;
        // The part decides where the item is put: the head for either helmet, the brain's own
        // segment for body armor.
        var part = helmet ? Arena.Part(human, "Head") : Arena.Brain(human).thisSegment!;
        if (item is null)
        {
            item = EngineObject.Instantiate(template, part.transform.position, Quaternion.Identity, SpawnManager.instance!.parentObj!.transform)!;
            // Marks the new copy as let go by the player, as with the syringe in the dose tests.
            // An item passed in has been in the world already and is only moved.
            SpawnedCopy.MarkDropped(item);
        }
        else
        {
            // Stopped first, so that leftover speed does not carry the item off the part before
            // the next frames can fit it.
            item.GetComponent<Rigidbody2D>()!.linearVelocity = Vector2.Zero;
            item.transform.position = part.transform.position;
        }
        a.engine.Step(5);
        Assert.Equal(helmet, item.GetComponent<HeadEquip>() is not null);
        // A helmet is itself the armor part on his body, while a suit is spread over several parts
        // that point back to it. Either counts as worn.
        Assert.Contains(human.GetComponentsInChildren<ArmorPart>(), p => p.gameObject == item || p.suit?.gameObject == item);
        return item;
    }

    [Theory]
    // the right-facing fighter, the left-facing one: each spits or shoots at the other
    [InlineData("Spitter", "Spitter")]
    [InlineData("Triple", "Spitter")]
    [InlineData("Spitter", "Civilian")]
    [InlineData("Civilian", "Triple")]
    public void Monsters_come_facing_both_ways_each_on_its_own_side(string right, string left)
    {
        using var a = new Arena();
        // Names one template for each way of facing; any kind other than the two monsters falls
        // through to a civilian.
        Template T(string kind, bool facesLeft) => kind switch
        {
            "Spitter" => facesLeft ? MonsterTemplates.Spitter : MonsterTemplates.SpitterRight,
            "Triple" => facesLeft ? MonsterTemplates.Triple : MonsterTemplates.TripleRight,
            _ => Civilian(facesLeft),
        };
        var r = a.Drop(T(right, false), new Vector2(-2.5f, 1.5f));
        var l = a.Drop(T(left, true), new Vector2(2.5f, 1.5f));
        a.Seconds(1);
        foreach (var (c, facesLeft) in new[] { (r, false), (l, true) })
        {
            // Only monsters have a ZorbelShoot, so a human is passed over here and armed further
            // down.
            if (!c.GetComponent<ZorbelShoot>()) continue;
            var muzzle = c.GetComponent<ZorbelShoot>()!.headTransform[0];
            // The muzzle's own right axis must point at the other side: negative x for a monster
            // facing left, positive for one facing right.
            Assert.Equal(facesLeft ? -1 : 1, MathF.Sign(muzzle.right.X));
            Assert.All(c.GetComponentsInChildren<BodyType>(), m => Assert.Equal(facesLeft ? CharacterType.enemy : CharacterType.player, m.charType));
        }
        // A human in the fight is armed and told to shoot.
        foreach (var c in new[] { r, l })
            if (!c.GetComponent<ZorbelShoot>())
            {
                a.Arm(c, GunTemplates.Pistol);
                Arena.Brain(c).GetComponent<ActiveLiving>()!.Sit();
            }
        a.Seconds(8);
        foreach (var c in new[] { r, l })
        {
            // A fighter who died and was removed within the eight seconds has no brain left to
            // read, so null counts as having been harmed.
            var brain = c ? Arena.Brain(c) : null;
            // Lost armor is enough as well, since armor may take the hits before health does.
            Assert.True(brain is null || brain.CurrentHealth < brain.HealthPoint || brain.GetArmorPoint() < brain.CharacterData!.armorPoint,
                $"the {(c == r ? right + " facing right" : left + " facing left")} took no harm");
        }
    }

    [Fact]
    public void A_hole_in_one_copy_of_anything_spawned_with_a_picture_of_its_own_shows_on_that_copy_only_never_on_another_or_its_button()
    {
        using var a = new Arena();
        // Used only as a tool for cutting holes, hung high above the copies.
        var gun = EngineObject.Instantiate(GunTemplates.Pistol, new Vector3(0, 8, 0), Quaternion.Identity)!.GetComponent<Gun>()!;
        a.engine.Step(1);
        gun.pixelDestructionRadius = 8;
        // Returns a copy of the sprite's own rect, taken row by row from the texture, so that
        // before and after can be compared; a missing sprite gives an empty array.
        static Color32[] Pixels(Sprite? s)
        {
            if (s is null) return [];
            var r = s.rect;
            var all = s.texture.GetPixelSpan();
            var copy = new Color32[r.width * r.height];
            for (int y = 0; y < r.height; y++) all.Slice((r.y + y) * s.texture.width + r.x, r.width).CopyTo(copy.AsSpan(y * r.width));
            return copy;
        }
        var seen = new List<string>();
        foreach (var entry in SpawnCatalog.Pages.SelectMany(p => p.entries))
        {
            // A catalogue entry without a template has nothing to spawn.
            if (entry.template is null) continue;
            var one = EngineObject.Instantiate(entry.template, new Vector3(-4, 3, 0), Quaternion.Identity)!;
            var other = EngineObject.Instantiate(entry.template, new Vector3(4, 3, 0), Quaternion.Identity)!;
            a.engine.Step(1);
            var mine = one.GetComponentsInChildren<DestructibleSprite>(true);
            var theirs = other.GetComponentsInChildren<DestructibleSprite>(true);
            if (mine.Length > 0)
            {
                seen.Add(entry.label);
                Assert.Equal(mine.Length, theirs.Length);
                var icon = entry.icon();
                var iconBefore = Pixels(icon);
                // Taken before the first hole is cut, as is the icon's. If the copies shared a
                // texture, a snapshot taken later would already contain the hole and the
                // comparison would pass.
                var theirsBefore = theirs.Select(d => Pixels(d.GetComponent<SpriteRenderer>()!.sprite)).ToArray();
                int holed = 0;
                foreach (var d in mine)
                {
                    var view = d.GetComponent<SpriteRenderer>()!;
                    var before = Pixels(view.sprite);
                    Gun.WorldBounds(view, out var min, out var max);
                    gun.DestroyPixels(view, (min + max) / 2);
                    // The middle of a picture may have nothing to remove, so an unchanged picture
                    // is not a failure in itself.
                    if (!Pixels(view.sprite).SequenceEqual(before)) holed++;
                }
                // More than half must have taken a hole: 3 of 5 passes (6 > 5), 2 of 4 does not (4
                // > 4 is false). Without this the comparisons below would pass even if no hole had
                // been cut.
                Assert.True(holed * 2 > mine.Length, $"{entry.label}: only {holed} of {mine.Length} pictures took a hole");
                // Both copies come from one template and list their parts in the same order, so
                // index i names the same part in each.
                for (int i = 0; i < theirs.Length; i++)
                    Assert.True(theirsBefore[i].SequenceEqual(Pixels(theirs[i].GetComponent<SpriteRenderer>()!.sprite)), $"{entry.label}: the hole in one copy's {mine[i].name} shows on the other");
                Assert.True(iconBefore.SequenceEqual(Pixels(icon)), $"{entry.label}: the hole shows on its button");
            }
            // Both copies go before the next entry is spawned, so that nothing is left standing in
            // the same two places.
            EngineObject.Destroy(one);
            EngineObject.Destroy(other);
            a.engine.Step(1);
        }
        // Every human and every monster, both ways round.
        foreach (var label in new[] { "Civilian >", "< Civilian", "Spitter >", "< Spitter", "Triple >", "< Triple" })
            Assert.Contains(label, seen);
    }

    [Theory]
    [InlineData("Sword")]
    [InlineData("Axe")]
    [InlineData("Spear")]
    [InlineData("")] // bare fists
    public void Told_to_fight_a_human_swings_his_blade_or_fist_at_the_enemy_in_reach_and_stop_ends_it(string weapon)
    {
        using var a = new Arena();
        var fighter = a.Drop(Civilian(false), new Vector2(0, 1.2f));
        // A fist reaches less far than a blade, so the enemy of the unarmed fighter is placed
        // closer, at 0.85 instead of 1.25.
        var enemy = a.Drop(Civilian(true), new Vector2(weapon == "" ? 0.85f : 1.25f, 1.2f));
        a.Seconds(1);
        if (weapon != "") a.Arm(fighter, MeleeTemplates.All.First(m => m.label == weapon).template);
        var living = Arena.Brain(fighter).GetComponent<ActiveLiving>()!;
        var pose = fighter.GetComponentInChildren<HumanPose>()!;
        // Checked before he is told to fight: with a blade or with empty hands he must count as a
        // hand-to-hand fighter, otherwise Sit would not test the swing.
        Assert.True(living.FightsHandToHand());
        living.Sit();
        var victim = Arena.Brain(enemy);
        // The blows land in his swings (cuts, not a blade walked into him), again and again.
        int cuts = 0;
        string blows = ""; // when each blow landed, for the message
        float health = victim.CurrentHealth;
        for (int i = 0; i < 60 * 5; i++)
        {
            a.engine.Step(1);
            // A frame counts as a cut only if health fell in it while the arm was more than one
            // degree into a swing. Harm from a blade that merely touches the enemy is left out of
            // the count but still goes into the message.
            if (victim.CurrentHealth < health && MathF.Abs(pose.swing) > 1) cuts++;
            if (victim.CurrentHealth < health) blows += $" {i / 60f:F2} s (arm {pose.swing:F0}°, foe {living.OpponentDistance:F2} away)";
            health = victim.CurrentHealth;
        }
        // One landed swing is enough for a fist, while a blade must land two, which shows that the
        // swing repeats.
        Assert.True(cuts >= (weapon == "" ? 1 : 2), $"the {(weapon == "" ? "fist" : weapon)} hurt him in {cuts} swings; blows at{blows}");
        Assert.Equal(100, Arena.Brain(fighter).CurrentHealth);

        living.CleanAnim(); // the panel's Stop
        a.Seconds(1.2f);
        // Taken 1.2 seconds after the stop, so a swing that was already under way can finish
        // without counting against it.
        float after = victim.CurrentHealth;
        a.Seconds(3);
        Assert.InRange(victim.CurrentHealth, after, 100);
    }

    [Theory]
    // what he holds, whether a foe stands in front of him, whether he stands ready
    [InlineData("Rifle", true, true)]
    [InlineData("Rifle", false, false)]
    [InlineData("Spear", true, true)]
    [InlineData("Axe", true, true)]
    [InlineData("Sword", false, false)]
    public void An_armed_fighter_facing_a_foe_stands_ready_with_a_blade_held_forward_not_up(string weapon, bool foe, bool ready)
    {
        using var a = new Arena();
        var fighter = a.Drop(Civilian(true), new Vector2(3, 1.2f));
        if (foe) a.Drop(Civilian(false), new Vector2(-1, 1.2f));
        a.Seconds(1);
        // The rifle is a gun template; any other name is looked up among the melee labels.
        var template = weapon == "Rifle" ? GunTemplates.Rifle : MeleeTemplates.All.First(m => m.label == weapon).template;
        var held = a.Arm(fighter, template);
        a.Seconds(1.5f);
        float arm = -MathUtil.DeltaAngle(0, Arena.Part(fighter, "ArmF").rigidbody2D!.rotation); // facing left: forward is clockwise
        // Without a foe the arm hangs down, within 20 degrees of straight, and there is no guard
        // to examine.
        if (!ready) { Assert.InRange(arm, -20f, 20f); return; }
        // A rifle is levelled, so the arm points about 90 degrees forward. The blade checks below
        // do not apply to it.
        if (weapon == "Rifle") { Assert.InRange(arm, 70f, 110f); return; }
        Assert.InRange(arm, ActiveLiving.GuardAngle - 15, ActiveLiving.GuardAngle + 15);
        // The blade points ahead of him, up to straight up, never back over his face.
        var drawn = Vector2.TransformNormal(Vector2.UnitX, held.transform.worldMatrix2D);
        // He faces left, so x is negated to make forward positive. A blade drawn along (-1, 0)
        // gives 0 degrees, (0, 1) gives 90, and (1, 1), leaning back over his head, gives 135 and
        // fails.
        float up = MathF.Atan2(drawn.Y, -drawn.X) * 180 / MathF.PI;
        Assert.InRange(up, 0f, 95f);
    }

    [Fact]
    public void A_gunman_whose_target_is_gone_stops_firing_after_a_moment_and_stop_ends_his_fire()
    {
        using var a = new Arena();
        var gunman = a.Drop(Civilian(false), new Vector2(-2, 1.2f));
        var target = a.Drop(Civilian(true), new Vector2(4, 1.2f));
        a.Seconds(1);
        var gun = a.Arm(gunman, GunTemplates.Rifle).GetComponent<Gun>()!;
        var living = Arena.Brain(gunman).GetComponent<ActiveLiving>()!;
        living.Sit();
        // Runs frame by frame and returns true at the first one in which the gun is cooling down,
        // which means that it has fired. False comes only after the full time has passed: 1.5
        // seconds are 90 frames without a shot.
        bool Fires(float seconds)
        {
            for (int i = 0; i < seconds * 60; i++) { a.engine.Step(1); if (!gun.canShoot) return true; }
            return false;
        }
        Assert.True(Fires(1));
        EngineObject.Destroy(target);
        // He may go on firing for TargetMemory seconds after the target is gone, so the silence is
        // measured only after that time.
        a.Seconds(ActiveLiving.TargetMemory + 0.5f);
        Assert.False(Fires(1.5f));
        // A new foe, and he fires again; Stop ends it.
        a.Drop(Civilian(true), new Vector2(4, 1.2f));
        Assert.True(Fires(1.5f));
        living.CleanAnim();
        // Leaves half a second for fire already under way to end before the silence is measured.
        a.Seconds(0.5f);
        Assert.False(Fires(2));
        Assert.False(living.IsAutoFire);
    }

    [Theory]
    // how the grenade is set off: "panel" (the fire control), or dropped at this speed onto the ground
    [InlineData("panel", 0f, true)]
    [InlineData("throw", 9f, true)]
    [InlineData("throw", 1f, false)]
    public void A_grenade_goes_off_a_few_seconds_after_it_is_armed_by_the_panel_or_a_hard_throw(string how, float speed, bool goesOff)
    {
        using var a = new Arena();
        var grenade = EngineObject.Instantiate(ExplosiveTemplates.Grenade, new Vector3(0, 0.6f, 0), Quaternion.Identity, SpawnManager.instance!.parentObj!.transform)!;
        a.Seconds(1); // at rest on the ground
        var bomb = grenade.GetComponent<TriggerBomb>()!;
        Assert.False(bomb.IsLit);
        // The fire control works on the grenade although it is a TriggerBomb, unlike the mine in
        // the explosive tests, which ignores the same call.
        if (how == "panel") ((IActiveItem)bomb).Active();
        else
        {
            // Lifted to 1.2 and sent straight down, so the given speed decides how hard it lands:
            // 9 must arm it, while 1 is a mere drop and must not.
            grenade.transform.position = new Vector3(0, 1.2f, 0);
            grenade.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -speed);
        }
        // Not at once: a few seconds to throw it or to run.
        a.Seconds(ExplosiveTemplates.GrenadeFuse - 0.4f);
        Assert.True(grenade.activeSelf);
        // The two waits add up to 0.6 seconds beyond the fuse, which leaves room for the short
        // fall before the grenade is armed.
        a.Seconds(1);
        Assert.Equal(goesOff, !grenade.activeSelf);
        Assert.Contains("goes off", bomb.howToSetOff);
    }

    [Fact]
    public void A_blast_in_a_crowd_flings_the_fighters_but_leaves_them_well_short_of_the_walls()
    {
        using var a = new Arena();
        var crowd = new List<GameObject>();
        // Places the pairs at 1.5, 2.7 and 3.9 on either side of the bomb, those on the left
        // facing right and those on the right facing left.
        for (int i = 0; i < 3; i++)
        {
            crowd.Add(a.Drop(Civilian(false), new Vector2(-1.5f - i * 1.2f, 1.2f)));
            crowd.Add(a.Drop(Civilian(true), new Vector2(1.5f + i * 1.2f, 1.2f)));
        }
        a.Seconds(1);
        var bomb = EngineObject.Instantiate(ExplosiveTemplates.TimeBomb, new Vector3(0, 0.5f, 0), Quaternion.Identity, SpawnManager.instance!.parentObj!.transform)!.GetComponent<Bomb>()!;
        a.engine.Step(2);
        // Taken after the crowd has settled and just before the blast, so the distances below hold
        // no movement from the drop.
        var starts = crowd.Select(c => Arena.Brain(c).transform.position.X).ToArray();
        bomb.Explosion();
        a.Seconds(5);
        for (int i = 0; i < crowd.Count; i++)
        {
            float x = Arena.Brain(crowd[i]).transform.position.X;
            Assert.True(MathF.Abs(x - starts[i]) > 0.3f, $"fighter {i} was not flung");
            // Five seconds after the blast each fighter must still be at least 8 units from a
            // wall, while the check above asks that he moved more than 0.3. Together they bound
            // the push from both sides.
            Assert.InRange(MathF.Abs(x), 0, GameScene.HalfWidth - 8);
        }
    }
}

/// <summary>The once-only hint on how to make an armed human fight.</summary>
public class ArmedHintTests
{
    [Theory]
    // what he is given, whether the hint was shown before (the stored key)
    [InlineData("Rifle", false)]
    [InlineData("Sword", false)]
    [InlineData("Rifle", true)]
    public void The_first_time_a_human_is_armed_a_hint_says_how_to_make_him_fight_and_never_again(string weapon, bool shownBefore)
    {
        using var a = new Arena();
        // Stored before anyone is armed, as though an earlier game had already shown the hint.
        if (shownBefore) PlayerPrefs.SetInt(ArmedHint.ShownKey, 1);
        // Inactive objects are included in the search, because the hint may be switched off while
        // it has nothing to show.
        var hint = EngineObject.FindObjectOfType<ArmedHint>(true)!;
        var human = a.Drop(HumanTemplates.CivilianRight, new Vector2(0, 1.2f));
        a.Seconds(1);
        Assert.False(hint.Showing);
        a.Arm(human, weapon == "Rifle" ? GunTemplates.Rifle : MeleeTemplates.Sword);
        a.Seconds(0.5f);
        Assert.Equal(!shownBefore, hint.Showing);
        if (shownBefore) return;
        Assert.True(hint.label!.gameObject.activeInHierarchy);
        Assert.Equal(weapon == "Rifle" ? ArmedHint.GunText : ArmedHint.BladeText, hint.label.text);
        Assert.Contains(weapon == "Rifle" ? "Shoot" : "Attack", hint.label.text);
        // The key is written as the hint appears, and it is what keeps the second man armed below
        // from bringing it up again.
        Assert.Equal(1, PlayerPrefs.GetInt(ArmedHint.ShownKey, 0));
        // Half a second has already gone by since he was armed, so waiting ShowFor from here
        // passes the end of the hint.
        a.Seconds(ArmedHint.ShowFor);
        Assert.False(hint.Showing);
        Assert.False(hint.label.gameObject.activeInHierarchy);
        // A second man armed: no hint.
        var other = a.Drop(HumanTemplates.CivilianRight, new Vector2(3, 1.2f));
        a.Seconds(1);
        a.Arm(other, GunTemplates.Pistol);
        a.Seconds(0.5f);
        Assert.False(hint.Showing);
    }
}
