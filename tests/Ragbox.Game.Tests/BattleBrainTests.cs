/*
 * Plays campaign battles through CampaignFixture, from placing fighters to the result. Most tests
 * let 3.2 seconds pass, add fighters left of the line-up and step some frames before they act. A
 * brain then starts in one of two ways: Setup on a LivingCombatController wakes that fighter
 * alone, while StartBattle on the play button starts everybody. Results are read from the
 * animator, the captured log and the scene's singletons, such as GameManager.Instance and
 * CampaignUI.instance, so every test makes and disposes a fixture of its own.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>The fighting brain and the campaign's play button: range by held item, contact, walk kick, fists, defeat.</summary>
public class BattleBrainTests
{
    /// <summary>
    /// Bare hands still reach 0.5, while armor held in the hand brings the range down to 0.
    /// </summary>
    public static TheoryData<string, float> Ranges => new()
    {
        { "Rifle", 3f },
        { "Sword", 1f },
        { "armor", 0f },
        { "nothing", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_held_item_sets_the_contact_range(string held, float range)
    {
        using var f = new CampaignFixture();
        f.Seconds(3.2f);
        var fighter = f.Fighter(HumanTemplates.CivilianRight, -4);
        f.engine.Step(60);
        if (held != "nothing")
        {
            var hand = BattleUi.FindDeep(fighter.transform, BattleRoster.Hand)!;
            // Whatever it is, it hangs in his hand: the brain looks for it below his front arm.
            if (held == "armor")
            {
                var piece = new GameObject("Armor piece");
                piece.transform.SetParent(hand, false);
                // Only the reported item type marks the piece as armor; it has no picture or data.
                piece.AddComponent<ArmorItem>();
            }
            else EngineObject.Instantiate(held == "Rifle" ? GunTemplates.Rifle : MeleeTemplates.Sword, hand.position, Quaternion.Identity, hand);
            f.engine.Step(2);
        }
        var brain = fighter.GetComponentInChildren<LivingCombatController>()!;
        // Called once the item hangs in the hand, so the range is settled with it in place.
        brain.Setup();
        Assert.True(brain.isPlaying);
        Assert.Equal(range, brain.CombatRange);
    }

    // An item that says it is armor, for the armor row of the range table.
    private sealed class ArmorItem : ActiveItem
    {
        public override ItemType GetItemType() => ItemType.Armor;
    }

    [Fact]
    public void A_bare_handed_fighter_touching_an_enemy_logs_the_hit_stops_and_swings()
    {
        using var f = new CampaignFixture(level: 0);
        f.Seconds(3.2f);
        var enemy = GameManager.Instance!.enemy[0];
        // Measured from the enemy's body and not his root, so that 0.6 to the left of it brings
        // the two into contact.
        var at = Skeleton.BodyOf(enemy)!.transform.position;
        var fighter = f.Fighter(HumanTemplates.CivilianRight, at.X - 0.6f);
        f.engine.Step(30);
        var brain = fighter.GetComponentInChildren<LivingCombatController>()!;
        brain.Setup();
        f.engine.Step(10);
        Assert.Contains(f.engine.logCapture.Lines, l => l.message.StartsWith("hit: "));
        Assert.True(fighter.GetComponentInChildren<ActiveLiving>()!.IsSlashing);
        Assert.False(fighter.GetComponentInChildren<Animator>()!.GetBool("Forward"));
    }

    [Fact]
    public void An_idle_fighter_is_kicked_into_walking_5_s_after_his_brain_came()
    {
        using var f = new CampaignFixture();
        f.Seconds(3.2f);
        var fighter = f.Fighter(HumanTemplates.CivilianRight, -6);
        var anim = fighter.GetComponentInChildren<Animator>()!;
        // The wait comes before Setup on purpose. Only about 0.4 s pass after Setup, so the kick
        // can come in time only if its 5 s count from the brain's arrival: 4.8 + 0.4 is 5.2.
        f.Seconds(4.8f);
        var brain = fighter.GetComponentInChildren<LivingCombatController>()!;
        brain.Setup();
        f.engine.Step(1);
        Assert.False(anim.GetBool("Forward"));
        f.Seconds(0.4f);
        Assert.True(anim.GetBool("Forward"));
        // The kick is used up once given, so it does not start him walking again later.
        Assert.False(brain.KickDue);
    }

    [Fact]
    public void Fists_are_given_once_and_a_gun_in_the_hand_learns_its_side()
    {
        using var f = new CampaignFixture();
        f.Seconds(3.2f);
        var a = f.Fighter(HumanTemplates.CivilianRight, -5);
        var b = f.Fighter(HumanTemplates.SoldierRight, -3);
        f.engine.Step(40);
        var rifle = f.Arm(b, GunTemplates.Rifle).GetComponent<Gun>()!;
        // A tag no side uses, so the last check passes only if HandSetup really writes the gun's
        // target.
        rifle.targetTag = "nobody";
        // The second call must find the fists already there; otherwise each hand would hold two.
        BattleRoster.HandSetup();
        BattleRoster.HandSetup();
        foreach (var who in new[] { a, b })
        {
            var hand = BattleUi.FindDeep(who.transform, BattleRoster.Hand)!;
            Assert.Single(hand.gameObject.GetComponentsInChildren<Punch>(true));
        }
        // The line-up's hands got theirs too.
        foreach (var e in GameManager.Instance!.enemy)
            Assert.Single(BattleUi.FindDeep(e.transform, BattleRoster.Hand)!.gameObject.GetComponentsInChildren<Punch>(true));
        Assert.Equal(Tags.Player, rifle.targetTag);
    }

    [Fact]
    public void A_bought_monster_gets_a_brain_and_a_torn_limb_in_the_container_stops_nobody_from_starting()
    {
        using var f = new CampaignFixture();
        f.Seconds(3.2f);
        // A limb torn off earlier lies first in the characters' container.
        var limb = new GameObject("LegF");
        limb.AddComponent<LoosePart>();
        limb.transform.SetParent(f.ParentLiving.transform, true);
        // In front of the others, a loop that gave up at the brainless limb would never reach the
        // monster and the fighter behind it.
        limb.transform.SetAsFirstSibling();
        // A monster bought through its button, as a player does, and a fighter after it.
        var button = GameObject.Find("SpawnMenu")!.GetComponentsInChildren<SpawnButton>(true).FirstOrDefault(b => b.transform.parent?.name == "Spitter >");
        Assert.NotNull(button);
        // The button's page has to be open before it can be pressed as a player would press it.
        Assert.True(BattleUi.OpenPageOf(button!));
        f.input.pointer = Camera.main!.WorldToScreenPoint(new Vector3(-4, 1.5f, 0)).XY();
        f.engine.Step(1);
        // The press creates the monster, so it is read while the button is still down; letting go
        // two frames later drops it at the pointer.
        button!.PointedDown(true);
        var monster = button.ObjectSpawend!;
        f.engine.Step(2);
        button.PointedDown(false);
        f.engine.Step(30);
        var fighter = f.Fighter(HumanTemplates.CivilianRight, -7);
        f.engine.Step(30);
        // The brain sits on the body part, not on the root the button hands out.
        var monsterBrain = Skeleton.BodyOf(monster)!.GetComponent<LivingCombatController>();
        Assert.NotNull(monsterBrain);
        f.Play.StartBattle();
        Assert.True(monsterBrain!.isPlaying);
        Assert.True(Skeleton.BodyOf(fighter)!.GetComponent<LivingCombatController>()!.isPlaying);
        Assert.DoesNotContain(f.engine.logCapture.Lines, l => l.message.Contains("has no combat controller"));
    }

    [Fact]
    public void Play_with_nobody_placed_is_lost_at_once()
    {
        using var f = new CampaignFixture();
        f.Seconds(3.2f);
        // No frame is run afterwards, so the loss must be decided inside StartBattle itself.
        f.Play.StartBattle();
        Assert.False(CampaignUI.instance!.Result);
        Assert.True(CampaignUI.instance.loseUI!.activeSelf);
        Assert.False(CampaignUI.instance.victoryUI!.activeSelf);
    }

    [Fact]
    public void The_last_of_three_fighters_dying_loses_and_the_menu_is_shut_at_the_start()
    {
        using var f = new CampaignFixture();
        f.Seconds(3.2f);
        for (int i = 0; i < 3; i++) f.Fighter(HumanTemplates.CivilianRight, -7 + i);
        f.engine.Step(30);
        var play = f.Play;
        play.StartBattle();
        Assert.Equal(3, play.totalLiving);
        Assert.False(GameObject.Find("MenuToggle")!.GetComponent<Button>()!.interactable);
        // Stands in for a death. The count goes 3, 2, 1, 0, and the result stays null, meaning
        // undecided, until it reaches 0.
        play.RemovePlayer();
        play.RemovePlayer();
        Assert.Null(CampaignUI.instance!.Result);
        play.RemovePlayer();
        Assert.False(CampaignUI.instance.Result);
    }

    [Fact]
    public void Held_guns_are_fired_by_the_battle_and_loose_ones_are_not()
    {
        using var f = new CampaignFixture();
        f.Seconds(3.2f);
        var fighter = f.Fighter(HumanTemplates.SoldierRight, -6);
        f.engine.Step(40);
        var held = f.Arm(fighter, GunTemplates.Pistol).GetComponent<Gun>()!;
        // Lies under the common parent but in nobody's hand, so the battle should list it as an
        // object and not as a gun to fire.
        var loose = EngineObject.Instantiate(GunTemplates.Pistol, new Vector3(-8, 0.3f, 0), Quaternion.Identity, SpawnManager.instance!.parentObj!.transform)!.GetComponent<Gun>()!;
        f.engine.Step(5);
        f.Play.StartBattle();
        Assert.Contains(held, f.Play.allGun);
        Assert.DoesNotContain(loose, f.Play.allGun);
        Assert.Contains(loose, f.Play.allObjects);
        // A gun that goes away is skipped; the battle goes on.
        EngineObject.Destroy(held.gameObject);
        // The battle collected this gun when it started, so its updates now meet a destroyed one
        // and must not throw.
        f.engine.Step(5);
        Assert.DoesNotContain(f.engine.logCapture.Lines, l => l.level == LogLevel.Exception);
    }

    [Fact]
    public void A_line_up_waits_for_play_and_its_monsters_do_not_roll_off_before()
    {
        using var f = new CampaignFixture(level: 7);
        f.Seconds(6);
        // Picks the monster by its shooting component, so the test does not depend on its place in
        // the line-up.
        var spitter = GameManager.Instance!.enemy.First(e => e.GetComponent<ZorbelShoot>() is not null);
        float x = spitter.transform.position.X;
        f.Seconds(3);
        Assert.Equal(x, spitter.transform.position.X, 1);
        // It stands still because its movement is switched off, not because it happens to have
        // come to rest.
        Assert.False(spitter.GetComponent<PlomboMovement>()!.enabled);
    }

    [Fact]
    public void Brains_in_contact_and_the_battle_s_gun_pass_allocate_nothing_a_frame()
    {
        using var f = new CampaignFixture(level: 0);
        f.Seconds(3.2f);
        var enemy = GameManager.Instance!.enemy[0];
        var at = Skeleton.BodyOf(enemy)!.transform.position;
        var fighter = f.Fighter(HumanTemplates.CivilianRight, at.X - 0.6f);
        f.engine.Step(30);
        f.Play.StartBattle();
        f.engine.Step(10);
        // Looked up once, outside the measured part, because the search itself makes an array.
        var brains = EngineObject.FindObjectsOfType<LivingCombatController>();
        var play = f.Play;
        // Ten rounds first, so that one-time allocations are over before measuring starts.
        for (int i = 0; i < 10; i++) { foreach (var b in brains) b.Update(); play.Update(); }
        // Calls the updates directly instead of stepping the engine, so physics and drawing cannot
        // add to the count. 200 rounds must come to 0 bytes.
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int i = 0; i < 200; i++) { foreach (var b in brains) b.Update(); play.Update(); } }));
        // Shows that the brains really were in contact; idle ones could allocate nothing and prove
        // little.
        Assert.Contains(f.engine.logCapture.Lines, l => l.message.StartsWith("hit: "));
    }
}
