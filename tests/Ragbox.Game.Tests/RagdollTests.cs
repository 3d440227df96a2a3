/*
 * Tests how HeadRagdoll keeps health and armour, regenerates, dies and loses limbs, mostly on a
 * Doll: BodySegment parts hung by hinges below one root. Harm goes in through Damage, Hit or
 * TearOff, frames are stepped where something needs time, and the state is read back. The timing
 * tests count 60 steps to a second of game time. A Doll owns its engine, so it must be disposed to
 * end that engine.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>A hand-made character: a chain of segments under one brain, no pictures needed.</summary>
internal sealed class Doll : IDisposable
{
    public readonly GameEngine engine = new() { surfaceGuardedExceptions = true };
    public readonly GameObject root;
    public readonly HeadRagdoll head;
    /// <summary>
    /// The root's segment comes first, then the chain from the top down, then the side parts. Torn
    /// parts stay listed, so a test can still look them up.
    /// </summary>
    public readonly List<BodySegment> parts = new();

    /// <param name="chain">Number of segments hanging one below the other under the root segment.</param>
    /// <param name="siblings">Extra segments hanging directly from the root.</param>
    public Doll(CharacterData data, int chain = 3, int siblings = 0, string tag = Tags.Player)
    {
        root = new GameObject("Body") { tag = tag };
        var rootRb = root.AddComponent<Rigidbody2D>();
        head = root.AddComponent<HeadRagdoll>();
        // The data arrives after AddComponent but before the first Step, so the head cannot count
        // on it while it is being added.
        head.CharacterData = data;
        parts.Add(root.AddComponent<BodySegment>());
        var parent = root;
        var parentRb = rootRb;
        for (int i = 0; i < chain; i++)
        {
            var (go, rb) = Part("Chain" + i, parent, parentRb);
            // The new part becomes the parent of the next one, in the hierarchy and for the hinge
            // alike, which is why tearing one link takes the lower ones along.
            parent = go; parentRb = rb;
        }
        for (int i = 0; i < siblings; i++) Part("Side" + i, root, rootRb);
        // Lets the parts start up and find their brain before a test touches them.
        engine.Step(2);
    }

    private (GameObject, Rigidbody2D) Part(string name, GameObject parent, Rigidbody2D parentRb)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(0, -0.5f, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        var j = go.AddComponent<HingeJoint2D>();
        j.connectedBody = parentRb;
        parts.Add(go.AddComponent<BodySegment>());
        return (go, rb);
    }

    /// <summary>
    /// First throws on an unknown name, so a misspelt part fails the test at once.
    /// </summary>
    public BodySegment Part(string name) => parts.First(p => p.name == name);

    public void Dispose() => engine.Dispose();
}

public class HealthTests
{
    private static CharacterData Data(float health = 100, float armor = 0, float regen = 0) =>
        new() { healthPoint = health, armorPoint = armor, regenPoint = regen };

    [Fact]
    public void A_blow_on_the_foot_and_one_on_the_head_cost_the_same()
    {
        using var e = new GameEngine { surfaceGuardedExceptions = true };
        var human = EngineObject.Instantiate(HumanTemplates.CivilianRight, Vector3.Zero, Quaternion.Identity)!;
        e.Step(2);
        var brain = human.GetComponentInChildren<HeadRagdoll>()!;
        var foot = human.GetComponentsInChildren<BodySegment>().First(s => s.name == "FootF");
        var headSeg = human.GetComponentsInChildren<BodySegment>().First(s => s.name == "Head");
        var striker = new GameObject("Striker").transform;
        float before = brain.CurrentHealth;
        foot.Hit(striker, Vector2.Zero, 10);
        float afterFoot = brain.CurrentHealth;
        headSeg.Hit(striker, Vector2.Zero, 10);
        Assert.Equal(before - afterFoot, afterFoot - brain.CurrentHealth);
        // Pins the amount as well: two blows that cost nothing would also be equal. No frame runs
        // between the blows, so regeneration cannot blur the difference.
        Assert.Equal(10, before - afterFoot);
        Assert.Equal(1, foot.transform.childCount); // the blood mark hangs on the limb
    }

    /// <summary>
    /// Armour swallows the whole blow, even what exceeds it: 10 − 25 leaves −15 and health stays at
    /// 100. The piece breaks at zero or below, so 10 − 10 breaks it and 10 − 9 does not.
    /// </summary>
    [Theory]
    [InlineData(10, 25, -15, true)]
    [InlineData(10, 10, 0, true)]
    [InlineData(10, 9, 1, false)]
    public void Armor_takes_the_blow_first_and_breaks_at_zero(float armor, float blow, float armorLeft, bool broken)
    {
        using var d = new Doll(Data(armor: armor));
        var piece = new GameObject("Vest");
        piece.transform.SetParent(d.root.transform, false);
        piece.AddComponent<ArmorPart>();
        d.head.Damage(blow);
        d.engine.Step(1);
        Assert.Equal(armorLeft, d.head.GetArmorPoint());
        Assert.Equal(100, d.head.CurrentHealth);
        // A destroyed engine object converts to false although the C# reference is not null, so
        // this asks whether the vest is gone.
        Assert.Equal(broken, !piece);
        if (broken)
        {
            // With the armour spent, the next blow costs health in full, and armour below zero
            // adds nothing to it: 100 − 25 = 75.
            d.head.Damage(25);
            Assert.Equal(75, d.head.CurrentHealth);
        }
    }

    [Fact]
    public void Regeneration_ticks_once_a_second_of_game_time_and_stops_when_paused()
    {
        using var d = new Doll(Data(regen: 2));
        d.engine.Step(30);
        d.head.Damage(30);
        Assert.Equal(70, d.head.CurrentHealth);
        // Only 31 frames follow the blow, yet one tick of 2 falls among them: the second is
        // counted from the doll's start, not from the damage.
        d.engine.Step(31);
        Assert.Equal(72, d.head.CurrentHealth);
        d.engine.clock.timeScale = 0;
        d.engine.Step(300);
        Assert.Equal(72, d.head.CurrentHealth);
        d.engine.clock.timeScale = 1;
        // The missing 28 points need 14 ticks of 2; running 20 seconds shows that health stops at
        // its maximum.
        d.engine.Step(60 * 20);
        Assert.Equal(100, d.head.CurrentHealth);
    }

    [Fact]
    public void Two_killing_blows_notify_the_battle_once_and_the_body_goes_2_s_later()
    {
        using var d = new Doll(Data());
        var play = new GameObject("Playbtn").AddComponent<PlaygroundUIController>();
        // Starting from 3 tells one notice from two: a second death reported would leave 1.
        play.totalLiving = 3;
        d.head.Damage(150);
        Assert.True(d.head.isDead);
        // Health is held at zero where 100 − 150 would give −50, unlike armour, which may go
        // negative.
        Assert.Equal(0, d.head.CurrentHealth);
        d.head.Damage(150);
        Assert.Equal(2, play.totalLiving);
        // 110 frames are about 1.8 s and the 20 after them make about 2.2 s, so the removal is
        // bracketed without hanging on an exact frame.
        d.engine.Step(110);
        Assert.True(d.root);
        d.engine.Step(20);
        Assert.False(d.root);
    }

    [Fact]
    public void Death_in_a_scene_without_a_battle_still_removes_the_body()
    {
        // No PlaygroundUIController is made here, so dying must neither need one nor log an error
        // for want of it.
        using var d = new Doll(Data(), tag: Tags.Enemy);
        d.head.Damage(100);
        d.engine.Step(130);
        Assert.False(d.root);
        Assert.Equal(0, d.engine.logCapture.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(10, 6)] // 11 segments: the 6th tear leaves 5 < 5.5
    [InlineData(9, 6)]  // 10 segments: the 6th tear leaves 4 < 5
    public void A_character_falls_apart_when_more_than_half_its_parts_are_gone(int siblings, int fatalTear)
    {
        // With no chain, each tear costs exactly one part, and the total is the side parts plus
        // the root.
        using var d = new Doll(Data(), chain: 0, siblings: siblings);
        for (int i = 0; i < fatalTear; i++)
        {
            // Checked before each tear, so that death has to come with the last one and not
            // sooner.
            Assert.False(d.head.isDead);
            d.Part("Side" + i).TearOff();
        }
        Assert.True(d.head.isDead);
        d.engine.Step(200);
        Assert.True(d.root); // falling apart schedules no removal
    }

    [Fact]
    public void Tearing_a_limb_takes_every_part_below_it_along()
    {
        using var d = new Doll(Data(), chain: 3);
        d.Part("Chain0").TearOff();
        Assert.Null(d.Part("Chain0").Brain);
        Assert.Null(d.Part("Chain1").Brain);
        Assert.Null(d.Part("Chain2").Brain);
        Assert.Single(d.head.segmentList); // only the root still counts
        Assert.False(d.Part("Chain0").HingeJoint!.enabled);
        Assert.True(d.Part("Chain1").HingeJoint!.enabled); // the loose limb keeps its own joints
        // The message says 1 although two parts hang below: Chain2 is a child of Chain1, not of
        // Chain0.
        Assert.True(d.engine.logCapture.Contains("Chain0 has 1 children"));
    }

    [Fact]
    public void Tearing_off_the_root_kills_an_unarmored_character_and_only_breaks_armor()
    {
        using var bare = new Doll(Data(), chain: 1);
        bare.parts[0].TearOff();
        Assert.True(bare.head.isDead);

        using var armored = new Doll(Data(armor: 5), chain: 1);
        armored.parts[0].TearOff();
        Assert.Equal(100, armored.head.CurrentHealth);
        // Armour pays for the lost root in place of health, which is still full.
        Assert.True(armored.head.GetArmorPoint() <= 0);
    }

    [Fact]
    public void A_character_template_without_a_head_logs_one_line_and_bleeds_without_damage()
    {
        using var e = new GameEngine { surfaceGuardedExceptions = true };
        var t = new Template("Headless", root =>
        {
            var a = new GameObject("A");
            a.transform.SetParent(root.transform, false);
            a.AddComponent<BodySegment>();
            var b = new GameObject("B");
            b.transform.SetParent(a.transform, false);
            b.AddComponent<BodySegment>();
        });
        var go = EngineObject.Instantiate(t)!;
        e.Step(2);
        // Two segments find no head, but the complaint is made once for the whole character.
        Assert.Equal(1, e.logCapture.Count(LogLevel.Error));
        // No check follows: the test passes if the hit and the frames after it throw nothing.
        go.GetComponentInChildren<BodySegment>()!.Hit(go.transform, Vector2.Zero, 50);
        e.Step(2);
    }

    [Fact]
    public void A_template_without_character_data_logs_once_and_gets_defaults()
    {
        // The null! only quiets the compiler; the head really is given null and must fall back to
        // 100 health.
        using var d = new Doll(null!);
        Assert.Equal(100, d.head.CurrentHealth);
        Assert.Single(d.engine.logCapture.Lines, l => l.level == LogLevel.Error);
    }
}
