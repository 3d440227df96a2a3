/*
 * Tests the hole and storm powers in a small world where pointer input is scripted and time passes
 * only through Frames. The first class covers the force on bodies and the hold that shows a power;
 * the second covers what a shown power does to the camera.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class SkillTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hole_pulls_and_the_storm_pushes_bodies_in_its_area(bool hole)
    {
        using var w = new GearWorld();
        var skill = PowerTemplates.EnsureSkill();
        skill.enabled = false; // the hold timer would hide the power again: it is shown by hand here
        var power = hole ? skill.holeSkill! : skill.stormSkill!;
        var area = power.GetComponent<PowerArea>()!;
        area.attractRadius = 0; // no tremble: the power sits on the pointer
        // The pointer is put over the world's origin, so the crate at 1.5 is pulled towards
        // negative x by the hole and pushed towards positive x by the storm. The one at 8 is out
        // of reach and must not move at all.
        w.input.pointer = w.camera.WorldToScreenPoint(Vector3.Zero).XY();
        var crate = w.Crate(new Vector2(1.5f, 0));
        var far = w.Crate(new Vector2(8, 0));
        power.SetActive(true);
        w.Frames(5);
        Assert.Equal(0, area.transform.position.X, 3);
        if (hole) Assert.True(crate.velocity.X < -0.5f);
        else Assert.True(crate.velocity.X > 0.5f);
        Assert.Equal(0, crate.velocity.Y, 2);
        Assert.Equal(Vector2.Zero, far.velocity);
    }

    [Fact]
    public void A_short_tap_shows_nothing_and_a_held_pointer_shows_the_chosen_power_until_release()
    {
        using var w = new GearWorld();
        var skill = PowerTemplates.EnsureSkill();
        w.Frames(1);
        skill.SetActiveHole();
        w.input.buttons[0] = true;
        w.Frames(20); // 0.4 s
        Assert.False(skill.holeSkill!.activeSelf);
        w.input.buttons[0] = false;
        w.Frames(1);
        w.input.buttons[0] = true;
        w.Frames(20);
        Assert.False(skill.holeSkill.activeSelf); // the release restarted the count
        // Thirty frames, or 0.6 s, since the second press: the power appears somewhere between 0.4
        // and 0.6 s of unbroken holding.
        w.Frames(10);
        Assert.True(skill.holeSkill.activeSelf);
        Assert.False(skill.stormSkill!.activeSelf);

        skill.SetActiveStorm(); // switches straight over
        w.Frames(1);
        Assert.False(skill.activeHole);
        Assert.True(skill.stormSkill.activeSelf);
        Assert.False(skill.holeSkill.activeSelf);

        w.input.buttons[0] = false;
        w.Frames(1);
        Assert.False(skill.stormSkill.activeSelf);
        // The release hid the storm but left it chosen, so choosing it again switches it off.
        skill.SetActiveStorm();
        Assert.False(skill.activeStorm);
    }
}

public class SkillCameraTests
{
    [Fact]
    public void A_shown_power_holds_the_camera_still_until_release()
    {
        using var w = new GearWorld();
        var cam = w.camera.gameObject.AddComponent<cameraMovement>();
        var skill = PowerTemplates.EnsureSkill();
        w.Frames(1);
        skill.SetActiveStorm();
        w.input.buttons[0] = true;
        // Long enough for the held pointer to bring up the power, which must then stop the camera
        // from starting a move.
        w.Frames(30);
        Assert.True(skill.stormSkill!.activeSelf);
        Assert.False(cam.CheckStart);
        w.input.buttons[0] = false;
        w.Frames(1);
        Assert.True(cam.CheckStart);
    }
}
