/*
 * Plays the mech and the crane arm through the scene's pointer and keyboard input, checking that
 * they can be selected, carried, posed and torn. Place puts a machine in the scene and lets it
 * settle, CentreOf turns a part into a screen point, and Drag or Click then acts on that point.
 * Points are computed after settling, because a machine may come to rest away from where it was
 * placed. The selection ends up in the shared ActiveItemController, which the arrow-key test
 * relies on.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>The machines in the player's hands, through the sandbox's real input path: picked up, selected by any part, posed, torn apart.</summary>
public class MachineHandlingTests : SceneTest
{
    public MachineHandlingTests()
    {
        Open(GameScene.Name, 40);
    }

    private GameObject Place(Template t, Vector3 at)
    {
        var go = EngineObject.Instantiate(t, at, Quaternion.Identity, SpawnManager.instance!.parentObj!.transform)!;
        // A template need not carry a MachineGrain, so the flag is set only where one is found.
        var grain = go.GetComponent<MachineGrain>();
        if (grain is not null) grain.CheckTaker = true; // placed, as the spawn button does at the drop
        engine.Step(90); // settled on the ground
        return go;
    }

    private static Vector2 CentreOf(GameObject go) => ScreenAt(new Vector3(go.GetComponent<Collider2D>()!.bounds.center, 0));

    private void Drag(Vector2 from, Vector2 to, int frames, int hold = 0)
    {
        // The pointer reaches the start and the press lands there, each in its own step, before
        // any movement. The last step of the loop lands exactly on the target, hold keeps the
        // button down there without moving, and the final step lets the release be handled.
        input.pointer = from;
        engine.Step(1);
        input.buttons[0] = true;
        engine.Step(1);
        for (int i = 1; i <= frames; i++)
        {
            input.pointer = Vector2.Lerp(from, to, i / (float)frames);
            engine.Step(1);
        }
        engine.Step(hold);
        input.buttons[0] = false;
        engine.Step(1);
    }

    /// <summary>
    /// An empty part means the machine's own object; the rest are child paths as Transform.Find
    /// takes them.
    /// </summary>
    public static TheoryData<string, string> Parts => new()
    {
        { "Mech", "" }, { "Mech", "LegF" }, { "Mech", "LegB" },
        { "Crane Arm", "" }, { "Crane Arm", "Boom" }, { "Crane Arm", "Boom/Jib" }, { "Crane Arm", "Boom/Jib/Hook" },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_double_click_on_any_part_of_a_machine_selects_the_machine(string machine, string part)
    {
        var go = Place(machine == "Mech" ? MachineTemplates.Walker : MachineTemplates.CraneArm, new Vector3(-1, 1, 0));
        var picked = part.Length == 0 ? go : go.transform.Find(part)!.gameObject;
        var at = CentreOf(picked);
        Click(at);
        Click(at);
        var c = ActiveItemController.Instance!;
        Assert.True(c.lockItem);
        // The clicked part may be deep in the hierarchy, but the selected item must be the root.
        Assert.Same(go, c.currentActiveItem!.GetItemObject());
    }

    [Theory]
    [InlineData("Mech")]
    [InlineData("Crane Arm")]
    public void A_placed_machine_is_picked_up_by_its_body_and_the_view_stays_put(string machine)
    {
        var go = Place(machine == "Mech" ? MachineTemplates.Walker : MachineTemplates.CraneArm, new Vector3(-1, 1, 0));
        var cam = Camera.main!.transform.position;
        var from = go.transform.position;
        var at = CentreOf(go);
        Drag(at, at + new Vector2(200, 150), 40, hold: 5);
        Assert.True(go.transform.position.X > from.X + 1f, $"it stayed at {go.transform.position}");
        Assert.Equal(cam, Camera.main!.transform.position);
    }

    [Fact]
    public void A_pulled_boom_keeps_its_new_pose_and_the_arrow_keys_turn_a_selected_crane()
    {
        var crane = Place(MachineTemplates.CraneArm, new Vector3(-1, 1, 0));
        var joint = crane.GetComponent<HingeJoint2D>()!; // the boom's
        float before = joint.jointAngle;
        var boom = crane.transform.Find("Boom")!.gameObject;
        // The boom's far end swung 25° up about its mount, well inside its joint's limits.
        var mount = crane.transform.TransformPoint(new Vector3(MachineArt.BaseMount, 0)).XY();
        var end = boom.transform.TransformPoint(new Vector3(0.5f, 0, 0)).XY();
        // Rotates the vector from mount to end and adds the mount back: an end one unit to the
        // right of the mount would move to about (0.91, 0.42) from it.
        var swung = mount + Vector2.Transform(end - mount, Matrix3x2.CreateRotation(25 * MathF.PI / 180));
        Drag(ScreenAt(new Vector3(end, 0)), ScreenAt(new Vector3(swung, 0)), 40, hold: 10);
        float pulled = joint.jointAngle;
        Assert.True(MathF.Abs(pulled - before) > 5, $"the pull did not bend it ({before} → {pulled})");
        engine.Step(120);
        // The arm has to stay where it was left, within 4°, with nobody holding it.
        Assert.True(MathF.Abs(joint.jointAngle - pulled) < 4, $"it sagged back from {pulled} to {joint.jointAngle}");
        Assert.False(boom.GetComponent<subMachine>()!.IsTorn);

        var at = CentreOf(crane);
        // The keys act on the selected machine, so the crane has to be selected before one is
        // pressed.
        Click(at);
        Click(at);
        Assert.True(ActiveItemController.Instance!.lockItem);
        float held = joint.jointAngle;
        input.keys.Add(KeyCode.LeftArrow);
        engine.Step(30);
        input.keys.Remove(KeyCode.LeftArrow);
        engine.Step(30);
        Assert.True(MathF.Abs(joint.jointAngle - held) > 5, $"the key did not turn it ({held} → {joint.jointAngle})");
    }

    [Theory]
    [InlineData("Mech", "LegF")]
    [InlineData("Crane Arm", "Boom")]
    [InlineData("Crane Arm", "Boom/Jib/Hook")]
    public void A_hard_yank_tears_a_machine_part_off_and_a_gentle_pull_does_not(string machine, string part)
    {
        foreach (bool hard in new[] { false, true })
        {
            var go = Place(machine == "Mech" ? MachineTemplates.Walker : MachineTemplates.CraneArm, new Vector3(hard ? 3 : -1, 1, 0));
            var piece = go.transform.Find(part)!.GetComponent<subMachine>()!;
            var at = CentreOf(piece.gameObject);
            // The hard drag covers about 583 pixels in 4 steps, some 146 a step; the gentle one
            // covers about 45 in 40, just over 1 a step.
            if (hard) Drag(at, at + new Vector2(500, 300), 4);
            else Drag(at, at + new Vector2(40, 20), 40);
            Assert.Equal(hard, piece.IsTorn);
        }
    }
}
