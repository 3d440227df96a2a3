using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game;
using Ragbox.Game.Content;

namespace Ragbox.Game.Tests;

/// <summary>A human in the real sandbox scene, with a pointer that can grab and pull its parts.</summary>
internal sealed class Sandbox : IDisposable
{
    public readonly FakeInput input = new();
    public readonly GameEngine engine;
    public readonly GameObject human;
    public readonly HeadRagdoll brain;

    public Sandbox(Template? kind = null)
    {
        engine = new GameEngine(inputSource: input);
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(1);
        var spawn = EngineObject.FindObjectOfType<SpawnManager>()!;
        float hip = HumanArt.LayoutFor(HumanKind.Civilian).hipHeight;
        human = EngineObject.Instantiate(kind ?? HumanTemplates.CivilianRight, new Vector3(0, hip + 0.05f, 0), Quaternion.Identity, spawn.parentLiving!.transform)!;
        engine.Step(120);
        brain = human.GetComponentInChildren<HeadRagdoll>()!;
    }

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
            float d = speed * f / 60f * 0.7071f;
            input.pointer = cam.WorldToScreenPoint(start + new Vector3(d, d, 0)).XY();
            engine.Tick(1f / 60);
            max = MathF.Max(max, part.LastPull);
        }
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
        for (int i = 0; i < 60; i++) { s.engine.Tick(1f / 60); most = MathF.Max(most, MathF.Abs(MathUtil.DeltaAngle(0, s.Part("Head").rigidbody2D!.rotation))); }
        Assert.True(most > 3, $"the head swayed only {most}°");
        s.engine.Step(240);
        Assert.InRange(MathUtil.DeltaAngle(0, chest.rotation), -6f, 6f);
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
    [InlineData("HandF", "ForearmF")]
    [InlineData("ForearmF", "ArmF")]
    public void A_flick_tears_the_limb_off_with_blood_and_a_wound_on_the_stump(string part, string stump)
    {
        using var s = new Sandbox();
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
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, wound!.gameObject.GetComponent<SpriteRenderer>()!.maskInteraction);
        Assert.NotNull(stumpGo.GetComponent<SpriteMask>());
    }
}

public class HingeSignTests
{
    [Fact]
    public void The_joint_angle_is_the_childs_turn_against_its_parent_counter_clockwise_positive()
    {
        using var e = new GameEngine();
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
        for (int i = 0; i < 10; i++) { crb.angularVelocity = 200; e.Step(1, 0.02f); } // counter-clockwise
        Assert.True(crb.rotation > 5, $"child turned {crb.rotation}°");
        Assert.Equal(crb.rotation, j.jointAngle, 1);
    }
}
