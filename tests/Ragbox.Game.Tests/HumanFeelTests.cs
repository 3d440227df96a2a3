/*
 * Runs a human in the real game scene and measures how its body behaves: standing, swaying,
 * sleeping, being selected, dragged, thrown, torn, walking and moving its front arm. Each test
 * that needs a human builds its own Sandbox, which loads the scene, spawns the human and lets it
 * settle, so readings taken right after construction serve as the resting state. Tests then act
 * through the fake pointer or the human's components, advance the engine and compare positions,
 * angles and flags within tolerances. One test on a bare engine pins down the sign of the hinge
 * angle.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>A human in the real sandbox scene, with a pointer that can grab and pull its parts.</summary>
internal sealed class Sandbox : IDisposable
{
    public readonly FakeInput input = new();
    public readonly GameEngine engine;
    public readonly GameObject human;
    public readonly HeadRagdoll brain;

    /// <summary>
    /// The order matters: scenes are registered before one is loaded by name, and a step runs
    /// before the SpawnManager is looked up. The human starts 0.05 above the civilian hip height,
    /// whatever kind is passed, and the 120 steps let it drop and settle before the caller sees it.
    /// </summary>
    public Sandbox(Template? kind = null)
    {
        // Lets exceptions that the engine would otherwise catch and log reach the test and fail
        // it.
        engine = new GameEngine(inputSource: input) { surfaceGuardedExceptions = true };
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(1);
        var spawn = EngineObject.FindObjectOfType<SpawnManager>()!;
        float hip = HumanArt.LayoutFor(HumanKind.Civilian).hipHeight;
        human = EngineObject.Instantiate(kind ?? HumanTemplates.CivilianRight, new Vector3(0, hip + 0.05f, 0), Quaternion.Identity, spawn.parentLiving!.transform)!;
        engine.Step(120);
        brain = human.GetComponentInChildren<HeadRagdoll>()!;
    }

    /// <summary>
    /// Searches only under the human, and First throws when nothing matches. A torn limb is moved
    /// to another parent, so fetch it before tearing it off.
    /// </summary>
    public BodySegment Part(string name) => human.GetComponentsInChildren<BodySegment>().First(s => s.name == name);

    public float ChestY => brain.transform.position.Y;

    /// <summary>Presses the part and pulls it up and forward at <paramref name="speed"/> units a second for half a second; returns the largest pull seen.</summary>
    public float Pull(BodySegment part, float speed, int frames = 30)
    {
        var cam = Camera.main!;
        var start = part.transform.position;
        input.pointer = cam.WorldToScreenPoint(start).XY();
        input.buttons[0] = true;
        engine.Tick(1f / 60);
        float max = 0;
        for (int f = 1; f <= frames; f++)
        {
            // The travel is split evenly over X and Y, 0.7071 being 1/√2, so its length is speed ×
            // f / 60. At speed 4, frame 30 gives d ≈ 1.41 and a path of 2 units.
            float d = speed * f / 60f * 0.7071f;
            input.pointer = cam.WorldToScreenPoint(start + new Vector3(d, d, 0)).XY();
            engine.Tick(1f / 60);
            max = MathF.Max(max, part.LastPull);
        }
        // The release is ticked before returning, so callers read the bodies just after letting
        // go. That tick does not count towards the largest pull.
        input.buttons[0] = false;
        engine.Tick(1f / 60);
        return max;
    }

    public void Dispose() => engine.Dispose();
}

public class HumanFeelTests
{
    [Theory]
    [InlineData("Civilian")]
    [InlineData("Soldier")]
    [InlineData("Brute")]
    public void A_spawned_human_stands_on_its_own(string kind)
    {
        var t = HumanTemplates.All.First(k => k.label == kind);
        using var s = new Sandbox(t.right);
        float y = s.ChestY;
        s.engine.Step(300);
        Assert.InRange(s.ChestY, y - 0.05f, y + 0.05f);
        // DeltaAngle gives the signed shortest turn from upright, so a body at 358° reads as −2°
        // and passes.
        Assert.InRange(MathUtil.DeltaAngle(0, s.brain.GetComponent<Rigidbody2D>()!.rotation), -5f, 5f);
        Assert.InRange(MathUtil.DeltaAngle(0, s.Part("Head").rigidbody2D!.rotation), -8f, 8f);
    }

    [Fact]
    public void A_push_makes_it_sway_and_it_straightens_again()
    {
        using var s = new Sandbox();
        var chest = s.brain.GetComponent<Rigidbody2D>()!;
        chest.AddForce(new Vector2(150, 0), ForceMode2D.Impulse);
        float most = 0;
        // The head swings out and comes back, so the peak is sampled on every frame; a single
        // reading at the end could miss it.
        for (int i = 0; i < 60; i++) { s.engine.Tick(1f / 60); most = MathF.Max(most, MathF.Abs(MathUtil.DeltaAngle(0, s.Part("Head").rigidbody2D!.rotation))); }
        Assert.True(most > 3, $"the head swayed only {most}°");
        s.engine.Step(240);
        Assert.InRange(MathUtil.DeltaAngle(0, chest.rotation), -6f, 6f);
    }

    [Fact]
    public void A_human_standing_still_falls_asleep_and_a_blow_wakes_it()
    {
        using var s = new Sandbox();
        var bodies = s.human.GetComponentsInChildren<Rigidbody2D>();
        s.engine.Step(240);
        Assert.All(bodies, b => Assert.True(b.IsSleeping(), b.name + " is awake"));
        float y = s.ChestY;
        s.Part("Belly").Hit(s.brain.transform, s.Part("Belly").transform.position.XY(), 5);
        s.Part("Belly").rigidbody2D!.AddForce(new Vector2(60, 0), ForceMode2D.Impulse);
        s.engine.Step(10);
        Assert.Contains(bodies, b => !b.IsSleeping());
        s.engine.Step(300);
        Assert.InRange(s.ChestY, y - 0.1f, y + 0.1f);
    }

    [Fact]
    public void A_double_click_on_the_chest_selects_it_and_leaves_it_standing()
    {
        using var s = new Sandbox(HumanTemplates.CivilianLeft);
        s.engine.Step(200); // asleep by now
        float y = s.ChestY;
        var cam = Camera.main!;
        // The back of the chest, clear of the front arm that hangs over it.
        s.input.pointer = cam.WorldToScreenPoint(s.Part("Body").transform.position + new Vector3(0.1f, -0.05f, 0)).XY();
        for (int k = 0; k < 2; k++) { s.input.buttons[0] = true; s.engine.Step(3); s.input.buttons[0] = false; s.engine.Step(3); }
        Assert.True(s.engine.logCapture.Contains("Double Clicked!"));
        Assert.Same(s.brain.GetComponent<ActiveLiving>(), ActiveItemController.Instance!.currentActiveItem);
        // A click is not a grab: he never went limp.
        Assert.All(s.brain.balanceObject, b => Assert.True(b.enabled));
        s.engine.Step(30);
        // A short check catches a fall begun by the clicks. The one after 330 more steps allows a
        // slightly lower chest but requires every holding flag to be cleared.
        Assert.InRange(s.ChestY, y - 0.05f, y + 0.05f);
        s.engine.Step(330);
        Assert.All(s.brain.balanceObject, b => Assert.False(b.holding));
        Assert.InRange(MathUtil.DeltaAngle(0, s.brain.GetComponent<Rigidbody2D>()!.rotation), -8f, 8f);
        Assert.InRange(s.ChestY, y - 0.12f, y + 0.1f);
    }

    [Theory]
    [InlineData("ArmF", true)]
    [InlineData("HandF", false)]
    public void A_double_click_on_the_arm_over_the_chest_selects_the_character_and_one_on_a_hand_does_not(string part, bool selects)
    {
        using var s = new Sandbox(HumanTemplates.CivilianLeft);
        s.engine.Step(200);
        var cam = Camera.main!;
        var col = s.Part(part).GetComponent<Collider2D>()!;
        s.input.pointer = cam.WorldToScreenPoint(new Vector3(col.bounds.center, 0)).XY();
        for (int k = 0; k < 2; k++) { s.input.buttons[0] = true; s.engine.Step(3); s.input.buttons[0] = false; s.engine.Step(3); }
        Assert.Equal(selects, s.engine.logCapture.Contains("Double Clicked!"));
    }

    [Fact]
    public void A_steady_drag_goes_limp_without_tearing_and_the_human_stands_up_after()
    {
        using var s = new Sandbox();
        var hand = s.Part("HandF");
        float pull = s.Pull(hand, 4);
        Assert.True(pull < BodySegment.forceThreshold, $"pull {pull}");
        Assert.NotNull(hand.Brain);
        Assert.Contains(s.brain.balanceObject, b => !b.enabled); // limp right after the drag
        s.engine.Step(300);
        Assert.All(s.brain.balanceObject, b => Assert.True(b.enabled));
    }

    [Theory]
    // the part thrown by, the pointer's speed in units a second
    [InlineData("Body", 8f)]
    [InlineData("Body", 3f)]
    [InlineData("HandF", 5f)]
    public void A_thrown_human_leaves_the_hand_no_faster_than_the_pointer_moved(string part, float speed)
    {
        using var s = new Sandbox();
        s.Pull(s.Part(part), speed, frames: 20);
        // Takes the fastest of the attached segments, since a limb can whip round faster than the
        // chest. At speed 8 the limit is 8 × 1.25 + 1 = 11.
        float fastest = s.brain.segmentList.Max(p => p.rigidbody2D!.linearVelocity.Length());
        // A step of gravity and of the joints settling on top of the throw.
        Assert.True(fastest <= speed * 1.25f + 1f, $"a part left at {fastest:F1} units a second after a {speed} throw");
        // The upper limit alone would pass a human that stopped dead, so the brain's own segment
        // must keep 30% of the speed, 2.4 units a second for a throw at 8.
        Assert.True(s.brain.thisSegment!.rigidbody2D!.linearVelocity.Length() > speed * 0.3f, "the throw was lost");
    }

    [Theory]
    [InlineData("HandF", "ForearmF")]
    [InlineData("ForearmF", "ArmF")]
    public void A_flick_tears_the_limb_off_with_blood_and_a_wound_on_the_stump(string part, string stump)
    {
        using var s = new Sandbox();
        // Held in a variable because Part can no longer find the limb once it has been torn off.
        var limb = s.Part(part);
        s.Pull(limb, 80, frames: 10);
        Assert.Null(limb.Brain);
        Assert.False(limb.HingeJoint!.enabled);
        Assert.Same(SpawnManager.instance!.parentLiving!.transform, limb.transform.parent);
        Assert.DoesNotContain(limb, s.brain.segmentList);
        Assert.Contains(limb.GetComponentsInChildren<Transform>(), t => t.gameObject.name.StartsWith("Blood"));
        var stumpGo = s.Part(stump).gameObject;
        var wound = stumpGo.transform.Find("Wound");
        Assert.NotNull(wound);
        // A sprite set to VisibleInsideMask draws only where a mask covers it, so the stump also
        // needs the SpriteMask checked next.
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, wound!.gameObject.GetComponent<SpriteRenderer>()!.maskInteraction);
        Assert.NotNull(stumpGo.GetComponent<SpriteMask>());
    }
}

public class HingeSignTests
{
    [Fact]
    public void The_joint_angle_is_the_childs_turn_against_its_parent_counter_clockwise_positive()
    {
        // The static parent cannot turn, so the child's own rotation is the whole angle between
        // them. The anchor, half a unit above the child's centre at y = −1, puts the pivot at y =
        // −0.5.
        using var e = new GameEngine { surfaceGuardedExceptions = true };
        var parent = new GameObject("Parent");
        var prb = parent.AddComponent<Rigidbody2D>();
        prb.bodyType = RigidbodyType2D.Static;
        parent.AddComponent<BoxCollider2D>();
        var child = new GameObject("Child");
        child.transform.position = new Vector3(0, -1, 0);
        child.AddComponent<BoxCollider2D>();
        var crb = child.AddComponent<Rigidbody2D>();
        crb.gravityScale = 0;
        var j = child.AddComponent<HingeJoint2D>();
        j.connectedBody = prb;
        j.anchor = new Vector2(0, 0.5f);
        e.Step(1, 0.02f);
        // The velocity is set again before each step because solving the joint can change it. Ten
        // steps of 0.02 s at 200° a second make about 40° at most.
        for (int i = 0; i < 10; i++) { crb.angularVelocity = 200; e.Step(1, 0.02f); } // counter-clockwise
        Assert.True(crb.rotation > 5, $"child turned {crb.rotation}°");
        Assert.Equal(crb.rotation, j.jointAngle, 1);
    }
}

public class HumanActionTests
{
    private static ActiveLiving Living(Sandbox s) => s.brain.GetComponent<ActiveLiving>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Forward_walks_the_facing_way_at_a_steady_pace_without_falling(bool right)
    {
        using var s = new Sandbox(right ? HumanTemplates.CivilianRight : HumanTemplates.CivilianLeft);
        float y = s.ChestY;
        Living(s).Walk();
        // The first 60 steps let it reach its pace and are not measured. The next 120 are two
        // seconds, hence the division by 2, and the sign makes forward positive: facing left,
        // moving from −1 to −3 gives a pace of 1.
        s.engine.Step(60);
        float x1 = s.brain.transform.position.X;
        s.engine.Step(120);
        float x2 = s.brain.transform.position.X;
        float pace = (x2 - x1) / 2f * (right ? 1 : -1);
        Assert.InRange(pace, 0.6f, 1.6f);
        Assert.InRange(s.ChestY, y - 0.15f, y + 0.1f);
        Assert.InRange(MathUtil.DeltaAngle(0, s.brain.GetComponent<Rigidbody2D>()!.rotation), -10f, 10f);
        Living(s).Stop();
        s.engine.Step(120);
        Assert.InRange(MathF.Abs(s.brain.GetComponent<Rigidbody2D>()!.linearVelocity.X), 0, 0.3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shoot_raises_the_front_arm_to_horizontal(bool right)
    {
        using var s = new Sandbox(right ? HumanTemplates.CivilianRight : HumanTemplates.CivilianLeft);
        Living(s).Aim();
        s.engine.Step(60);
        float arm = MathUtil.DeltaAngle(0, s.Part("ArmF").rigidbody2D!.rotation);
        // The arm hangs near 0° and rises counter-clockwise on a right-facing human, so horizontal
        // is +90° there and −90° facing left. The factor folds both into one range.
        Assert.InRange(arm * (right ? 1 : -1), 75f, 105f);
    }

    [Fact]
    public void Swing_swings_the_front_arm_over_and_back()
    {
        using var s = new Sandbox();
        Living(s).Slash();
        float most = 0;
        // No absolute value here: the default human faces right, and the swing must go
        // counter-clockwise, which counts as positive.
        for (int i = 0; i < 30; i++) { s.engine.Tick(1f / 60); most = MathF.Max(most, MathUtil.DeltaAngle(0, s.Part("ArmF").rigidbody2D!.rotation)); }
        Assert.True(most > 100, $"the arm rose only to {most}°");
        s.engine.Step(90);
        Assert.InRange(MathUtil.DeltaAngle(0, s.Part("ArmF").rigidbody2D!.rotation), -40f, 40f);
    }
}
