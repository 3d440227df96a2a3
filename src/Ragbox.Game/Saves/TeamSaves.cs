using System.Globalization;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Scenes;

namespace Ragbox.Game.Saves;

/// <summary>
/// The custom battle's armies: one team saved under a name (its fighters with what they hold and
/// wear, their wounds and poses), and loaded back into either side, in place of the army that
/// stood there. An army saved on one side and loaded into the other comes in as its mirror image.
/// The files are team saves in the "teams" folder inside the saves folder, so the sandbox's list
/// never offers one as a whole scene.
/// </summary>
public static class TeamSaves
{
    /// <summary>The armies' folder: "saves/teams" in the game's data folder.</summary>
    public static SaveFolder DefaultFolder() => new(Path.Combine(GameFolders.Data, "saves", "teams"));

    /// <summary>An army the custom battle starts with (the file manager sets it, the battle loads it into its own side when it starts).</summary>
    public static string? Pending
    {
        get => pending;
        set => pending = value;
    }
    // Set and read on the game's thread: a second game running on another thread (the tests) has its own.
    [ThreadStatic] private static string? pending;

    /// <summary>Whether a side's name is one ("left", "right").</summary>
    public static bool IsSide(string? side) => side is SceneContainers.Left or SceneContainers.Right;

    /// <summary>The side as a player reads it ("left army").</summary>
    public static string Title(string? side) => side == SceneContainers.Right ? "right army" : side == SceneContainers.Left ? "left army" : "army";

    /// <summary>Saves one side's army under a name; null on success, else why not (also logged).</summary>
    public static string? Save(string side, string name, SaveFolder? folder = null)
    {
        folder ??= DefaultFolder();
        var clean = SaveFolder.CleanName(name);
        string? why = null;
        if (clean is null) why = "the name is empty";
        else if (!IsSide(side)) why = $"there is no side '{SceneRestore.Printable(side)}'";
        else if (!CustomBattlegroundManager.instance || SceneContainers.Named(side) is null) why = "there is no custom battle here";
        if (why is not null)
        {
            Log.Warning($"Army not saved: {why}");
            return why;
        }
        var entities = SceneCapture.CaptureContainer(side);
        int fighters = Fighters(entities, side);
        if (fighters == 0)
        {
            why = $"the {Title(side)} has nobody in it";
            Log.Warning($"Army '{clean}' not saved: {why}");
            return why;
        }
        var doc = new SceneDocument
        {
            kind = SaveFormat.TeamKind,
            scene = SceneManager.GetActiveScene().name,
            side = side,
            savedAt = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            entities = entities,
        };
        try
        {
            var bytes = SaveFormat.Write(doc);
            byte[] png = [];
            try { png = Thumbnail.Png(GameScene.GroundTop); }
            catch (Exception e) { Log.Exception(e, "Army thumbnail"); }
            why = folder.Write(clean!, bytes, png);
            if (why is null) Log.Info($"Saved the {Title(side)} '{clean}' ({fighters} fighters, {entities.Count} things, {bytes.Length / 1024.0:F1} KB)");
        }
        catch (Exception e) { why = $"{e.GetType().Name}: {e.Message}"; }
        if (why is not null) Log.Error($"Could not save the army '{clean}': {why}");
        return why;
    }

    /// <summary>
    /// Loads an army into a side of the running custom battle (null: the side it was saved on), in
    /// place of the one there; an army of the other side comes in mirrored. A fight that is on
    /// takes the newcomers in. The report says what was left out (also logged as one line).
    /// </summary>
    public static LoadReport Load(string name, string? side, SaveFolder? folder = null)
    {
        folder ??= DefaultFolder();
        var report = new LoadReport();
        var clean = SaveFolder.CleanName(name) ?? "";
        var manager = CustomBattlegroundManager.instance;
        if (!manager) report.Fail("there is no custom battle here");
        else if (side is not null && !IsSide(side)) report.Fail($"there is no side '{SceneRestore.Printable(side)}'");
        else if (folder.Read(clean, out var why) is not { } bytes) report.Fail(why ?? "it could not be read");
        else if (SaveFormat.Read(bytes, report) is { } doc)
        {
            side ??= doc.side;
            var team = IsSide(side) ? SceneContainers.Named(side!) : null;
            if (doc.kind != SaveFormat.TeamKind) report.Fail($"it is a {SceneRestore.Printable(doc.kind)} save, not an army");
            else if (!IsSide(doc.side)) report.Fail($"it names no side of the battle ('{SceneRestore.Printable(doc.side)}')");
            else if (team is null) report.Fail("there is no custom battle here");
            else
            {
                if (doc.side != side)
                {
                    float line = manager!.teamSpliter is { } s && s ? s.transform.position.X : CustomBattleScene.LineX;
                    TeamMirror.ToOtherSide(doc, line);
                }
                // The army takes the side's place; its characters go to the side whatever the file says.
                ClearSide(team);
                var into = side!;
                SceneRestore.Build(doc.entities, report, e => e.container is SceneContainers.Left or SceneContainers.Right ? into : e.container);
                var play = EngineObject.FindObjectOfType<CustomBattlePlayButton>();
                if (play is not null && play.IsFighting)
                {
                    play.ActiveLiving(team);
                    play.HandSetup();
                }
            }
        }
        var summary = report.Summary(clean);
        if (report.failure is not null) Log.Error(summary!);
        else if (summary is not null) Log.Warning(summary);
        else Log.Info($"Loaded the army '{clean}' into the {side} side ({report.loaded} things)");
        return report;
    }

    // The side's fighters go, and the suits they wear with them (a suit lies with the loose things).
    private static void ClearSide(GameObject team)
    {
        foreach (var suit in EngineObject.FindObjectsOfType<Gear.BodyEquip>())
            if (suit.WornOn is { } chest && chest && chest.transform.IsChildOf(team.transform)) EngineObject.DestroyImmediate(suit.gameObject);
        SceneRestore.ClearContainer(team);
    }

    /// <summary>What the list shows of an army file: its side and how many fighters it has; null when it is not an army.</summary>
    public static (string side, int fighters)? Peek(SaveFolder folder, SaveEntry entry)
    {
        var bytes = folder.ReadFile(entry.path, out _);
        if (bytes is null) return null;
        var doc = SaveFormat.Read(bytes, new LoadReport());
        if (doc is null || doc.kind != SaveFormat.TeamKind || !IsSide(doc.side)) return null;
        return (doc.side!, Fighters(doc.entities, doc.side!));
    }

    private static int Fighters(List<EntityRecord> entities, string side)
    {
        int n = 0;
        foreach (var e in entities) if (e.container == side) n++;
        return n;
    }
}
