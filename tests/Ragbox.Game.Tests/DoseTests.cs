/*
 * Plants each kind of syringe in a standing man and follows the dose from its start to its end,
 * then tries the spent syringe on a second man. The healing case first wounds him in three ways
 * (lost health, a blood mark, a hole in his chest picture), so that each can be seen to mend. The
 * serum case compares the same blow during and after the dose. The two helpers supply the
 * evidence: Pixels takes a snapshot of a sprite and Marks counts the marks on a limb.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>Syringes that do something a player sees: the green one heals and closes wounds, the purple serum makes a man stronger.</summary>
public class DoseTests
{
    /// <summary>
    /// Copies the sprite's part of its texture row by row, since the rect may cover only a piece of
    /// a wider texture. With a rect at x 10, y 4 in a texture 64 wide, the first row starts at 4 *
    /// 64 + 10 = 266. It must be a copy: the span shows the live texture, so a later hole would
    /// change the snapshot as well.
    /// </summary>
    private static Color32[] Pixels(Sprite s)
    {
        var r = s.rect;
        var all = s.texture.GetPixelSpan();
        var copy = new Color32[r.width * r.height];
        for (int y = 0; y < r.height; y++) all.Slice((r.y + y) * s.texture.width + r.x, r.width).CopyTo(copy.AsSpan(y * r.width));
        return copy;
    }

    /// <summary>
    /// Counts direct children that are active and have a LifeTime. A mark that is switched off or
    /// moved elsewhere no longer counts, which is how a closed wound reaches zero.
    /// </summary>
    private static int Marks(Transform limb)
    {
        int n = 0;
        for (int i = 0; i < limb.childCount; i++)
            if (limb.GetChild(i).gameObject.activeSelf && limb.GetChild(i).GetComponent<LifeTime>() is not null) n++;
        return n;
    }

    [Theory]
    [InlineData("Syringe")]
    [InlineData("Serum")]
    public void A_syringe_planted_in_a_man_works_on_him_for_a_while_and_shows_on_his_body(string label)
    {
        using var a = new Arena();
        var human = a.Drop(HumanTemplates.CivilianRight, new Vector2(0, 1.2f));
        a.Seconds(1);
        var brain = Arena.Brain(human);
        var chest = brain.thisSegment!;
        var view = chest.GetComponent<SpriteRenderer>()!;
        var colour = view.color;
        var whole = Pixels(view.sprite!);
        bool healing = label == "Syringe";
        if (healing)
        {
            // Wounded: a blow, a blood mark and a hole in his chest.
            chest.Hit(brain.transform, chest.transform.position.XY(), 50);
            // The pistol hangs far above the man and is never fired; it is here only for its
            // DestroyPixels, which cuts the hole at the middle of the chest picture.
            var gun = EngineObject.Instantiate(GunTemplates.Pistol, new Vector3(0, 8, 0), Quaternion.Identity)!.GetComponent<Gun>()!;
            a.engine.Step(1);
            gun.pixelDestructionRadius = 8;
            Gun.WorldBounds(view, out var min, out var max);
            gun.DestroyPixels(view, (min + max) / 2);
            Assert.False(whole.SequenceEqual(Pixels(view.sprite!)));
            Assert.Equal(50, brain.CurrentHealth);
            Assert.True(Marks(chest.transform) > 0);
        }

        var template = GearTemplates.All.First(g => g.label == label).template;
        // Let go above his head, it falls onto him.
        var head = Arena.Part(human, "Head").transform.position;
        var syringe = EngineObject.Instantiate(template, head + new Vector3(0, 0.5f, 0), Quaternion.Identity, SpawnManager.instance!.parentObj!.transform)!;
        SpawnedCopy.MarkDropped(syringe);
        a.Seconds(0.5f);
        Assert.True(syringe.transform.parent!.GetComponent<BodySegment>() is not null, $"not planted: in {syringe.transform.parent.name} at {syringe.transform.position}, chest at {chest.transform.position}"); // planted, as before
        Assert.True(syringe.GetComponent<SyringeDose>()!.IsSpent);
        var dose = brain.GetComponent<DoseEffect>()!;
        Assert.True(dose.IsActive);

        a.Seconds(1);
        // It shows: his body glows and motes rise from him.
        Assert.NotEqual(colour, view.color);
        Assert.Equal(colour.a, view.color.a);
        Assert.Contains(EngineObject.FindObjectsOfType<RisingMote>(), m => m.gameObject.activeInHierarchy);
        // He stood at 50 after the blow, so the dose must have given back more than 10 by now, yet
        // it is still running.
        if (healing) Assert.True(brain.CurrentHealth > 60);
        else
        {
            brain.Damage(40);
            // The blow of 40 is scaled by StrengthHarm while the serum works. After the dose the
            // same blow must take the full 40.
            Assert.Equal(100 - 40 * DoseEffect.StrengthHarm, brain.CurrentHealth);
        }

        // The dose already ran during the second waited above, so a full duration plus half a
        // second from here is surely past its end.
        a.Seconds((healing ? GearTemplates.HealingSeconds : GearTemplates.StrengthSeconds) + 0.5f);
        Assert.False(dose.IsActive);
        Assert.Equal(colour, view.color);
        if (healing)
        {
            Assert.Equal(100, brain.CurrentHealth);
            Assert.True(whole.SequenceEqual(Pixels(view.sprite!)), "the hole in his chest did not close");
            Assert.Equal(0, Marks(chest.transform));
        }
        else
        {
            // Himself again: a blow hurts him in full.
            float before = brain.CurrentHealth;
            brain.Damage(40);
            Assert.Equal(before - 40, brain.CurrentHealth);
        }
        // An empty syringe gives nothing more.
        var other = a.Drop(HumanTemplates.CivilianRight, new Vector2(3, 1.2f));
        a.Seconds(1);
        syringe.GetComponent<Syring>()!.Release();
        syringe.transform.position = Arena.Part(other, "Head").transform.position + new Vector3(0, 0.5f, 0);
        a.Seconds(0.5f);
        Assert.NotNull(syringe.transform.parent!.GetComponent<BodySegment>());
        // The syringe did plant itself in the second man, as the line above shows, so the missing
        // DoseEffect comes from its being spent and not from a miss.
        Assert.Null(Arena.Brain(other).GetComponent<DoseEffect>());
    }
}
