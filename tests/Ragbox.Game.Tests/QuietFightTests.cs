/*
 * Plays three short situations in a running engine and then searches the captured log, where the
 * absence of a line is what counts. The shot is fired over many frames in the real game scene, the
 * gear's trigger handlers are called directly, and the monster gets its orders through
 * IActiveLiving. Frames are run after spawning and before acting, so that new objects have started
 * up by the time they are used.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>
/// A fight says nothing it has no reason to: worn gear lets tracers by, a monster takes the
/// battle's walk orders, and a shot passes the guns and pick-up zones between it and its man.
/// </summary>
public class QuietFightTests
{
    [Fact]
    public void A_shot_passes_a_loose_gun_and_its_pick_up_zone_and_hits_the_man_behind_it_quietly()
    {
        using var engine = new GameEngine();
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(2);
        // Without gravity the man and both guns stay at the heights they are given, so the line of
        // fire holds for the whole test.
        Physics2D.gravity = Vector2.Zero;
        float y = GameScene.GroundTop + 3;
        var spawn = SpawnManager.instance!;
        var man = EngineObject.Instantiate(HumanTemplates.CivilianLeft, new Vector3(4, y, 0), Quaternion.Identity, spawn.parentLiving!.transform)!;
        var rifle = EngineObject.Instantiate(GunTemplates.Rifle, new Vector3(-2, y + 0.55f, 0), Quaternion.Identity, spawn.parentObj!.transform)!;
        // The pistol hangs at x = 0, level with the rifle at −2 and in front of the man at 4, so
        // the shots have to cross it.
        EngineObject.Instantiate(GunTemplates.Pistol, new Vector3(0, y + 0.55f, 0), Quaternion.Identity, spawn.parentObj.transform);
        engine.Step(3);
        var head = man.GetComponentInChildren<HeadRagdoll>()!;
        float before = head.CurrentHealth;
        var gun = rifle.GetComponent<Gun>()!;
        for (int i = 0; i < 30; i++) { gun.Active(); engine.Step(1); }
        // This has to hold before the log is searched: shots that reached nobody would leave no
        // complaint either, and the next check would prove nothing.
        Assert.True(head.CurrentHealth < before, "the shots never reached the man: " + string.Join(" / ", engine.logCapture.Lines.Select(l => l.message).Distinct().Take(30)));
        Assert.DoesNotContain(engine.logCapture.Lines, l => l.message.Contains("no body part"));
    }

    [Fact]
    public void Helmets_and_plates_loose_or_worn_pay_no_heed_to_tracers_and_fists_brushing_them()
    {
        using var w = new GearWorld();
        var man = w.Character(CharacterType.player, Vector2.Zero, 0, ("Head", CharBodyType.head, new Vector2(0, 0.5f)));
        var helmet = w.Spawn(GearTemplates.KnightHelmet, new Vector2(-5, 0)).GetComponent<HeadEquip>()!;
        var plate = w.Spawn(GearTemplates.MedievalPlate, new Vector2(5, 0)).GetComponent<BodyEquip>()!;
        // A bare trigger collider with no body part on it, which is what the gear must ignore.
        var tracer = new GameObject("Tracer");
        var touch = tracer.AddComponent<BoxCollider2D>();
        touch.isTrigger = true;
        w.Frames(1);
        helmet.OnTriggerEnter2D(touch);
        plate.OnTriggerEnter2D(touch);
        // Touching a head is what puts the helmet on. The same tracer is then sent in again, so
        // the helmet is tried both loose and worn.
        helmet.OnTriggerEnter2D(man.Collider("Head"));
        Assert.True(helmet.IsWorn);
        helmet.OnTriggerEnter2D(touch);
        Assert.DoesNotContain(w.log.Lines, l => l.message == "bodytype null");
    }

    [Fact]
    public void A_monster_told_to_walk_and_stop_by_the_battle_has_no_missing_parameter()
    {
        using var f = new SandboxFixture();
        var spitter = EngineObject.Instantiate(MonsterTemplates.Spitter, new Vector3(2, GameScene.GroundTop + 1, 0), Quaternion.Identity, f.parentLiving.transform)!;
        f.Frames(2);
        var brain = spitter.GetComponentInChildren<IActiveLiving>();
        Assert.NotNull(brain);
        brain!.Walk();
        brain.Stop();
        // The frames after the two orders give a complaint that comes only with the next update
        // time to reach the log.
        f.Frames(2);
        Assert.DoesNotContain(f.engine.logCapture.Lines, l => l.message.Contains("does not exist"));
    }
}
