/*
 * Saves armies from the custom battle scene and loads them into the same side, the other side or
 * from damaged files. ArmedFighter builds the usual subject, and Text and Picture turn an army and
 * a sprite into values that can be compared before and after. The constructor opens the scene and
 * points the panel at a temporary folder, which most tests also hand to TeamSaves directly.
 * Loading into the side an army came from must give the same records, and loading into the other
 * side must give its mirror image.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests.Saves;

/// <summary>The custom battle's armies: saved from one side, loaded back into either, and what a load does with a bad file.</summary>
public class TeamSaveTests : SceneTest, IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ragbox-teams-").FullName;
    private readonly TeamPanel panel;

    public TeamSaveTests()
    {
        // Set before the scene opens, so the scene finds the value when it starts.
        engine.settings.SetInt(CustomBattleTutorial.Key, 1);
        Open(CustomBattleScene.Name, 5);
        panel = EngineObject.FindObjectOfType<TeamPanel>(true)!;
        // Keeps the panel's saves out of the default folder; the one test that uses the default
        // folder deletes its file itself.
        panel.folder = new SaveFolder(Path.Combine(dir, "teams"));
    }

    /// <summary>
    /// Hides the base method instead of overriding it. Since the class names IDisposable again, a
    /// call through the interface lands here; without that it would go to the base and the
    /// directory would stay behind.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Looked up at each use, because a test that opens the scene again gets a new manager.
    /// </summary>
    private static CustomBattlegroundManager M => CustomBattlegroundManager.instance!;

    private static GameObject Part(GameObject root, string name) =>
        root.GetComponentsInChildren<Transform>(true).First(t => t.name == name).gameObject;

    // A left-team fighter as his button makes him, armed with a rifle, in a suit and a helmet,
    // shot in the belly (a hole on one side of the picture).
    private GameObject ArmedFighter(float x)
    {
        var man = EngineObject.Instantiate(TemplateNames.Find("Civilian >")!, new Vector3(x, 1.6f, 0), Quaternion.Identity)!;
        man.transform.SetParent(M.leftTeam!.transform, true);
        // The template does not know its side here, so the whole body is tagged by hand. It is
        // done before the rifle and the gear exist, so only the man's own parts are tagged.
        foreach (var t in man.GetComponentsInChildren<Transform>()) t.gameObject.tag = Tags.LeftTeam;
        BattleRoster.GiveBrain(man);
        engine.Step(2);
        var objects = SpawnManager.instance!.parentObj!.transform;
        // Puts an item above the fighter, at heights 4, 5 and 6 for the three calls, among the
        // scene's loose objects until its trigger attaches it.
        GameObject Item(string label, float dy)
        {
            var go = EngineObject.Instantiate(TemplateNames.Find(label)!, new Vector3(x, 4 + dy, 0), Quaternion.Identity)!;
            go.transform.SetParent(objects, true);
            return go;
        }
        var rifle = Item("Rifle", 0);
        var suit = Item("Suit", 1);
        var helmet = Item("Helmet", 2);
        engine.Step(2);
        // The triggers are called by hand with the matching body part, so arming and dressing do
        // not depend on how things fall.
        rifle.GetComponentInChildren<EquipWeapon>()!.OnTriggerEnter2D(Part(man, "HandF").GetComponent<Collider2D>()!);
        suit.GetComponent<BodyEquip>()!.OnTriggerEnter2D(Part(man, "Body").GetComponent<Collider2D>()!);
        helmet.GetComponent<HeadEquip>()!.OnTriggerEnter2D(Part(man, "Head").GetComponent<Collider2D>()!);
        var belly = Part(man, "Belly").GetComponent<SpriteRenderer>()!.sprite!;
        // The hole must lie to one side: a hole in the middle would look the same mirrored, and
        // the mirror test could not tell the difference.
        Gun.ClearSquare(belly.texture, belly.rect, 2, 8, 2);
        engine.Step(10);
        return man;
    }

    /// <summary>
    /// Wraps the records in a bare document whose other fields keep their defaults, so two texts
    /// differ only if the armies do.
    /// </summary>
    private static string Text(List<EntityRecord> army) =>
        SaveFormat.WriteText(new SceneDocument { kind = SaveFormat.TeamKind, entities = army });

    /// <summary>
    /// Copies only the sprite's own rectangle out of its texture, row by row. With a rect at (4, 2)
    /// in a texture 32 wide, pixel (1, 0) is read from 2 * 32 + 4 + 1 = 69. Being a copy, it keeps
    /// the picture as it was at that moment.
    /// </summary>
    private static Color32[] Picture(GameObject part)
    {
        var s = part.GetComponent<SpriteRenderer>()!.sprite!;
        var px = s.texture.GetPixelSpan();
        var a = new Color32[s.rect.width * s.rect.height];
        for (int y = 0; y < s.rect.height; y++)
            for (int x = 0; x < s.rect.width; x++)
                a[y * s.rect.width + x] = px[(s.rect.y + y) * s.texture.width + s.rect.x + x];
        return a;
    }

    [Fact]
    public void An_armed_army_saved_from_the_window_loads_back_into_its_side_as_it_was()
    {
        ArmedFighter(-3);
        ArmedFighter(-5);
        // Recorded before the window opens, as the state that the load has to bring back exactly.
        var before = Text(SceneCapture.CaptureContainer(SceneContainers.Left));
        panel.Toggle();
        panel.typed = "Reds";
        panel.SaveSide(SceneContainers.Left);
        Assert.True(File.Exists(Path.Combine(panel.folder.root, "Reds.json")));
        // Peek tells the side and the number of fighters from the file, without putting anyone
        // into the scene.
        Assert.Equal(("left", 2), TeamSaves.Peek(panel.folder, panel.folder.List().Single()));
        // The window lists it with what it is.
        Assert.Contains(panel.content!.GetComponentsInChildren<Text>(), t => t.text.StartsWith("left army, 2 fighters"));

        // A third man on the side: the loaded army takes the side's place.
        ArmedFighter(-7);
        panel.Load("Reds", SceneContainers.Left);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(before, Text(SceneCapture.CaptureContainer(SceneContainers.Left)));
        Assert.Equal(2, M.leftTeam!.transform.childCount);
        Assert.Equal(0, M.rightTeam!.transform.childCount);
        // The suits of the men who stood there went with them: two suits, both worn.
        Assert.Equal(2, EngineObject.FindObjectsOfType<BodyEquip>().Count(b => b.WornOn is { } c && c));
        Assert.Equal(2, EngineObject.FindObjectsOfType<BodyEquip>().Count);
        // The HumanPose sits one level below the fighter's root, so its parent is the object in
        // which Part looks for hands, body and head.
        foreach (var man in M.leftTeam.GetComponentsInChildren<HumanPose>().Select(p => p.transform.parent!.gameObject))
        {
            Assert.NotNull(Part(man, "HandF").GetComponentInChildren<NormalGun>());
            Assert.True(Part(man, "Body").GetComponent<BodyType>()!.equiped);
            Assert.NotNull(Part(man, "Head").GetComponentInChildren<HeadEquip>());
            Assert.NotNull(Skeleton.BodyOf(man)!.GetComponent<LivingCombatController>());
        }
        // And they fight.
        EngineObject.FindObjectOfType<CustomBattlePlayButton>()!.Toggle();
        engine.Step(30);
    }

    [Fact]
    public void An_army_loaded_into_the_other_side_comes_in_as_its_mirror_image_and_fights_for_it()
    {
        var original = ArmedFighter(-3);
        var head = Part(original, "Head").transform.position;
        var hand = Part(original, "HandF").GetComponent<Rigidbody2D>()!;
        var handAt = hand.position;
        float handAngle = hand.rotation;
        var belly = Picture(Part(original, "Belly"));
        Assert.Null(TeamSaves.Save(SceneContainers.Left, "Reds", panel.folder));

        // The army was saved from the left, so asking for the right is what makes the load mirror
        // it.
        var report = TeamSaves.Load("Reds", SceneContainers.Right, panel.folder);
        Assert.False(report.HasProblems, report.Summary("Reds"));
        // The left side keeps its own.
        Assert.Equal(1, M.leftTeam!.transform.childCount);
        var man = M.rightTeam!.transform.GetChild(0).gameObject;
        // The mirrored man is made from the template that faces the other way, not from the saved
        // one turned round.
        Assert.Equal("< Civilian", TemplateNames.Of(man));
        Assert.All(man.GetComponentsInChildren<BodySegment>(), b => Assert.Equal(Tags.RightTeam, b.gameObject.tag));
        Assert.All(man.GetComponentsInChildren<BodySegment>(), b => Assert.Equal(CharacterType.enemy, b.GetComponent<BodyType>()!.charType));
        // Where the mirror image stands, posed as it.
        var mirroredHead = Part(man, "Head").transform.position;
        // The mirror stands at x = 0: a head at x = -3 comes to x = 3 at the same height.
        Assert.Equal(-head.X, mirroredHead.X, 3);
        Assert.Equal(head.Y, mirroredHead.Y, 3);
        var mirroredHand = Part(man, "HandF").GetComponent<Rigidbody2D>()!;
        Assert.Equal(-handAt.X, mirroredHand.position.X, 3);
        // A reflection reverses the sense of turning, so a hand at 30 degrees must come out at
        // -30.
        Assert.Equal(-handAngle, mirroredHand.rotation, 2);
        // The hole is on the other side of the picture, as the mirror shows it.
        var picture = Picture(Part(man, "Belly"));
        int w = Part(man, "Belly").GetComponent<SpriteRenderer>()!.sprite!.rect.width;
        for (int i = 0; i < belly.Length; i++)
        {
            // Each pixel is compared with the one as far from the opposite edge of the same row.
            // With w = 10, index 23 is x = 3, y = 2, and its partner is 2 * 10 + (10 - 1 - 3) =
            // 26.
            int y = i / w, x = i % w;
            Assert.Equal(belly[i], picture[y * w + (w - 1 - x)]);
        }
        // Armed and dressed the other side's way: the rifle points left.
        var gun = Part(man, "HandF").GetComponentInChildren<NormalGun>()!;
        // A gun can point left by being turned or by a negative scale, so the direction is
        // multiplied by the scale; a product below zero means left either way.
        Assert.True(gun.transform.right.X * gun.transform.lossyScale.X < 0);
        Assert.True(Part(man, "Body").GetComponent<BodyType>()!.equiped);
        Assert.NotNull(Part(man, "Head").GetComponentInChildren<HeadEquip>());

        // Both sides fight it out without a fault.
        EngineObject.FindObjectOfType<CustomBattlePlayButton>()!.Toggle();
        engine.Step(60);
    }

    [Theory]
    [InlineData("cut", "damaged or cut short", false)]
    [InlineData("sandbox", "not an army", true)]
    [InlineData("noside", "names no side", true)]
    [InlineData("garbage", "not a readable save", true)]
    public void A_bad_army_file_loads_what_it_can_and_says_what_it_left_out(string kind, string said, bool nothing)
    {
        ArmedFighter(-3);
        ArmedFighter(-5);
        Assert.Null(TeamSaves.Save(SceneContainers.Left, "Reds", panel.folder));
        var file = Path.Combine(panel.folder.root, "Reds.json");
        var text = File.ReadAllText(file);
        // The edits match the spelling of the written file, with a space after each colon. If the
        // writer's layout changes, Replace finds nothing and the file stays sound, while a
        // LastIndexOf of -1 makes the cut throw.
        text = kind switch
        {
            // Cut inside the second fighter: the first is kept, with what he holds and wears.
            "cut" => text[..text.LastIndexOf("\"container\": \"left\"", StringComparison.Ordinal)],
            "sandbox" => text.Replace("\"kind\": \"team\"", "\"kind\": \"sandbox\""),
            "noside" => text.Replace("\"side\": \"left\"", "\"side\": \"middle\""),
            _ => "\u0001not json",
        };
        File.WriteAllText(file, text);
        // Empties the log, so the check for a single line counts only what this load wrote.
        engine.logCapture.Clear();
        var report = TeamSaves.Load("Reds", SceneContainers.Right, panel.folder);
        Assert.Contains(said, report.Summary("Reds"));
        Assert.Single(engine.logCapture.Lines, l => l.message.Contains(said));
        // With nothing true no fighter may appear at all; only the cut file still yields its first
        // man.
        Assert.Equal(nothing ? 0 : 1, M.rightTeam!.transform.childCount);
        if (!nothing) Assert.NotNull(Part(M.rightTeam.transform.GetChild(0).gameObject, "HandF").GetComponentInChildren<NormalGun>());
        // The left side is untouched, and the battle goes on.
        Assert.Equal(2, M.leftTeam!.transform.childCount);
        engine.Step(10);
    }

    [Fact]
    public void An_empty_side_is_not_saved_and_a_name_cannot_leave_the_folder()
    {
        // An empty side gives a message, and the file list below shows that no Blues file was
        // written.
        Assert.Contains("nobody", TeamSaves.Save(SceneContainers.Right, "Blues", panel.folder));
        ArmedFighter(-3);
        // The name is cleaned, not refused: the save succeeds as plain "Reds", with its picture
        // beside it.
        Assert.Null(TeamSaves.Save(SceneContainers.Left, "../../Reds", panel.folder));
        Assert.Equal(["Reds.json", "Reds.png"], Directory.GetFiles(panel.folder.root).Select(Path.GetFileName).Order());
        // Looks one level above the army folder, where a name that climbed out would have left a
        // file.
        Assert.Equal(["teams"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void An_army_opened_from_the_file_manager_stands_on_the_side_it_was_saved_on()
    {
        ArmedFighter(-3);
        // This save goes to the default folder, which may hold other armies, so the name gets
        // eight random hex digits and the file is deleted in the finally block even when a check
        // fails.
        var name = "Opened " + Guid.NewGuid().ToString("N")[..8];
        Assert.Null(TeamSaves.Save(SceneContainers.Left, name));
        try
        {
            // Has to be set before the scene opens, since the opening scene takes the name from
            // here and sets it back to null so that it is loaded only once.
            TeamSaves.Pending = name;
            Open(CustomBattleScene.Name, 3);
            Assert.Null(TeamSaves.Pending);
            Assert.Equal(1, M.leftTeam!.transform.childCount);
            Assert.Equal(0, M.rightTeam!.transform.childCount);
        }
        finally { TeamSaves.DefaultFolder().Delete(name); }
    }

    [Fact]
    public void The_suggested_name_goes_at_the_first_key_and_the_typed_one_stays()
    {
        panel.Toggle();
        Assert.StartsWith("Army ", panel.typed);
        // The first key replaces the suggestion instead of adding to it, so B and 2 give "b2" with
        // nothing of "Army" in front.
        Tap(KeyCode.B);
        Tap(KeyCode.Alpha2);
        Assert.Equal("b2", panel.typed);
        // Closed and opened again: a typed name is kept, and no new suggestion takes its place.
        panel.Toggle();
        panel.Toggle();
        Assert.Equal("b2", panel.typed);
        Tap(KeyCode.Backspace);
        Assert.Equal("b", panel.typed);

        panel.Toggle();
        panel.typed = "";
        panel.Toggle();
        Assert.StartsWith("Army ", panel.typed);
        // Backspace also counts as a first key and removes the whole suggestion, while on the
        // typed "b2" it took off one letter.
        Tap(KeyCode.Backspace);
        Assert.Equal("", panel.typed);
    }
}
