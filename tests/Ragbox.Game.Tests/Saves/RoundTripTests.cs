/*
 * Captures the rich scene that SaveScene builds, restores it from its written bytes while the
 * first one still stands, and captures it again, expecting the same text both times. Text is the
 * yardstick for both captures and takes the save time out of the comparison. The second test
 * dresses a civilian in a suit, clears the people and expects the suit to be gone from the scene
 * and from a new capture. Both step the engine after spawning and equipping, so the result is read
 * from a scene that has run.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Saves;
using Xunit.Abstractions;

namespace Ragbox.Game.Tests.Saves;

/// <summary>A rich scene saved, loaded and saved again.</summary>
public class RoundTripTests(ITestOutputHelper output)
{
    private static string Text(SceneDocument d)
    {
        // Overwritten in the document itself, so two captures made at different moments can differ
        // only by what the scene holds.
        d.savedAt = "";
        return SaveFormat.WriteText(d);
    }

    [Fact]
    public void Saving_a_loaded_rich_scene_gives_the_same_document()
    {
        using var s = new SaveScene();
        s.BuildRich();
        var first = SceneCapture.Capture("Default");
        var text = Text(first);
        output.WriteLine($"{first.entities.Count} entities, {text.Length} bytes");

        // Every template is there; the civilian's wounds, loss, gun and gear are recorded.
        Assert.Equal(TemplateNames.All().Count() + 3, first.entities.Count);
        var civ = first.entities.Single(e => e.template == "Civilian >" && e.torn is not null);
        Assert.Equal(["Character/Body/ArmB"], civ.torn!);
        Assert.NotNull(civ.blood);
        Assert.Contains(civ.pixels!, p => p.path == "Character/Body/Belly");
        Assert.Contains(civ.bodies, b => b.path == "Character/Body/ArmB/ForearmB");
        // The armour is the sum of both pieces less 20, the same figure BuildRich passes to Hit
        // for the belly shot; a change to that shot or to the gear moves this number.
        Assert.Equal(GearTemplates.SuitData.armorPoint + GearTemplates.CombatHelmetData.armorPoint - 20, civ.health!.armor);
        Assert.Equal(civ.id, first.entities.Single(e => e.template == "Rifle" && e.heldBy is not null).heldBy!.entity);
        Assert.Equal(["Character/Body", "Character/Body/Head"], first.entities.Where(e => e.wornBy?.entity == civ.id).Select(e => e.wornBy!.part).Order());
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "ragbox-rich-scene.json"), text);

        // Goes through the byte form, so Write and Read are both on the tested path and not only
        // the text writer.
        var back = SaveFormat.Read(SaveFormat.Write(first), new LoadReport())!;
        var report = SceneRestore.Restore(back);
        Assert.False(report.HasProblems, report.Summary("rich"));
        var second = Text(SceneCapture.Capture("Default"));
        if (second != text)
        {
            var a = text.Split('\n'); var b = second.Split('\n');
            int i = 0; while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
            Assert.Fail($"documents differ at line {i + 1}:\n{string.Join('\n', a.Skip(Math.Max(0, i - 6)).Take(8))}\n----\n{string.Join('\n', b.Skip(Math.Max(0, i - 6)).Take(8))}");
        }
        // The loaded civilian holds the rifle in his front hand, has lost his back arm and wears the suit.
        var root = SpawnManager.instance!.parentLiving!.GetComponentsInChildren<LoosePart>().Single(l => l.name == "ArmB").character!;
        Assert.NotNull(SaveScene.Part(root, "HandF").GetComponentInChildren<NormalGun>());
        Assert.DoesNotContain(root.GetComponentsInChildren<Transform>(), t => t.name == "ArmB");
        Assert.True(SaveScene.Part(root, "Body").GetComponent<BodyType>()!.equiped);
        Assert.Equal(civ.health!.armor, root.GetComponentInChildren<HeadRagdoll>()!.GetArmorPoint());
        // And the loaded scene runs on.
        s.engine.Step(30);
    }

    [Fact]
    public void A_suit_goes_with_its_wearer_when_the_people_are_cleared_and_is_not_saved_as_a_loose_one()
    {
        using var s = new SaveScene();
        var man = SaveScene.Spawn("Civilian >", new Vector2(0, 2));
        s.engine.Step(2);
        var suit = SaveScene.Spawn("Suit", new Vector2(2, 6));
        s.engine.Step(2);
        // The trigger is called by hand, so wearing the suit does not depend on where it falls.
        suit.GetComponent<BodyEquip>()!.OnTriggerEnter2D(SaveScene.Part(man, "Body").GetComponent<Collider2D>()!);
        s.engine.Step(5);
        EngineObject.FindObjectOfType<ClearObj>()!.ClearLiving();
        s.engine.Step(2);
        // An engine object converts to bool: false means the suit itself was destroyed, not just
        // taken off.
        Assert.False(suit);
        Assert.DoesNotContain(SceneCapture.Capture("Default").entities, e => e.template == "Suit");
    }
}
