/*
 * Checks the gear content from two sides: each listed template must build and run without a
 * warning, and the registered spawn pages must show the gear entries in order. The template theory
 * passes names between its data source and its lookup, so both walk the same lists. The menu tests
 * go through SpawnCatalog, which GearContent.Register fills, and the last one clicks the attached
 * power buttons and reads the result from the shared Skill.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class GearContentTests
{
    /// <summary>
    /// Yields names, not templates, so each case is a plain string that ByName turns back into a
    /// template. Both methods must list the same templates: a name found only here would make First
    /// throw there.
    /// </summary>
    public static IEnumerable<object[]> Templates() =>
        MeleeTemplates.All.Select(e => e.template)
            .Concat(ExplosiveTemplates.All.Select(e => e.template))
            .Concat(GearTemplates.All.Select(e => e.template))
            .Concat(new[] { MachineTemplates.CraneArm, MachineTemplates.Walker, MonsterTemplates.Spitter, MonsterTemplates.Triple, ExplosiveTemplates.Explosion, MonsterTemplates.Gob })
            .Select(t => new object[] { t.name });

    /// <summary>
    /// Returns the first match, so two templates sharing a name would run the first one twice and
    /// leave the second untested.
    /// </summary>
    private static Template ByName(string name) =>
        MeleeTemplates.All.Select(e => e.template)
            .Concat(ExplosiveTemplates.All.Select(e => e.template))
            .Concat(GearTemplates.All.Select(e => e.template))
            .Concat(new[] { MachineTemplates.CraneArm, MachineTemplates.Walker, MonsterTemplates.Spitter, MonsterTemplates.Triple, ExplosiveTemplates.Explosion, MonsterTemplates.Gob })
            .First(t => t.name == name);

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_gear_template_builds_and_runs_without_complaint(string name)
    {
        using var w = new GearWorld(gravity: true);
        var ground = new GameObject("Ground") { tag = Tags.Bound };
        ground.transform.position = new Vector3(0, -3, 0);
        ground.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        ground.AddComponent<BoxCollider2D>().size = new Vector2(60, 1);
        var go = EngineObject.Instantiate(ByName(name), Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(go);
        // 60 frames of 1/50 s give the copy 1.2 s to start, fall towards the ground and touch it.
        w.Frames(60);
        // Warnings count as complaints too. Exceptions caught inside callbacks are raised
        // separately, when the world is disposed.
        var complaints = w.log.Lines.Where(l => l.level >= LogLevel.Warning).Select(l => l.message).ToList();
        Assert.Empty(complaints);
    }

    [Fact]
    public void The_gear_lands_on_its_menu_pages()
    {
        GearContent.Register();
        // Registering again must add nothing: a second "Sword" on the page would survive the
        // filter below and break the comparison.
        GearContent.Register();
        string[] Labels(string page) => SpawnCatalog.Page(page).entries.Select(e => e.label).ToArray();
        // Other content shares these pages; ours must be there, once each and in our order.
        void Has(string page, params string[] labels)
        {
            // The filter keeps page order and repeats, so one comparison checks presence, order
            // and count. A page of Axe, Club, Sword gives Axe, Sword, which fails against Sword,
            // Axe, Spear.
            var on = Labels(page).Where(labels.Contains).ToArray();
            Assert.Equal(labels, on);
        }
        Has("Melee", "Sword", "Axe", "Spear");
        Has("Explosives", "Time Bomb", "Grenade", "Mine");
        Has("Gear", "Syringe", "Serum", "Suit", "T-Shirt", "Plate", "Helmet", "Knight Helm");
        Has("Machines", "Crane Arm", "Mech");
        Has("Humans", "< Spitter", "< Triple");
        Has("Powers", "Hole", "Storm");
        Assert.All(SpawnCatalog.Page("Powers").entries, e => Assert.NotNull(e.attach));
    }

    [Fact]
    public void The_power_buttons_select_and_show_which_power_is_chosen()
    {
        using var w = new GearWorld();
        GearContent.Register();
        var holeButton = new GameObject("HoleButton");
        holeButton.AddComponent<RectTransform>();
        holeButton.AddComponent<Image>();
        var stormButton = new GameObject("StormButton");
        stormButton.AddComponent<RectTransform>();
        stormButton.AddComponent<Image>();
        var entries = SpawnCatalog.Page("Powers").entries;
        // The objects were given no Button, so the one clicked below has to come from attach.
        entries.First(e => e.label == "Hole").attach!(holeButton, entries[0]);
        entries.First(e => e.label == "Storm").attach!(stormButton, entries[1]);
        var skill = PowerTemplates.EnsureSkill();
        Assert.Same(skill, GameObject.Find(PowerTemplates.SkillObjectName)!.GetComponent<Skill>());

        holeButton.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(skill.activeHole);
        Assert.Same(skill.selectIM, holeButton.GetComponent<Image>()!.sprite);
        Assert.Same(skill.defaultIM, stormButton.GetComponent<Image>()!.sprite);
        stormButton.GetComponent<Button>()!.onClick.Invoke();
        // Choosing one power must drop the other, in the flags and in the pictures of both
        // buttons.
        Assert.False(skill.activeHole);
        Assert.True(skill.activeStorm);
        Assert.Same(skill.defaultIM, holeButton.GetComponent<Image>()!.sprite);
        Assert.Same(skill.selectIM, stormButton.GetComponent<Image>()!.sprite);
    }
}
