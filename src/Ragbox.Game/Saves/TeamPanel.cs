using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Saves;

/// <summary>
/// The custom battle's armies window: the name typed for a new save, Save left and Save right,
/// and the list of saved armies with their pictures, names, sides and dates, each with Left and
/// Right (loaded into that side, in place of the army standing there), Rename (to the typed name) and Delete. Typing
/// goes to the name while the window is open.
/// </summary>
public sealed class TeamPanel : SavesWindow
{
    /// <summary>A window over the game's own armies folder.</summary>
    public TeamPanel() : base(TeamSaves.DefaultFolder()) { }

    /// <inheritdoc/>
    protected override string SuggestedStem => "Army";

    /// <inheritdoc/>
    protected override string EmptyLine => "No armies yet: set up a team, type a name and press Save left or Save right";

    /// <summary>Saves one side's army under the typed name.</summary>
    public void SaveSide(string side)
    {
        var why = TeamSaves.Save(side, typed, folder);
        Say(why is null ? $"Saved the {TeamSaves.Title(side)} as '{SaveFolder.CleanName(typed)}'" : $"Not saved: {why}");
        Refresh();
    }

    /// <summary>Loads an army into a side and closes the window.</summary>
    public void Load(string name, string side)
    {
        var report = TeamSaves.Load(name, side, folder);
        Say(report.Summary(name) ?? $"Loaded '{name}' into the {side} side");
        if (report.failure is null) gameObject.SetActive(false);
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (TypeName()) return;
        ShowName();
    }

    /// <inheritdoc/>
    protected override string RowName(SaveEntry entry) => "Army " + entry.name;

    /// <inheritdoc/>
    protected override void FillRow(GameObject row, SaveEntry entry)
    {
        var peek = TeamSaves.Peek(folder, entry);
        var about = peek is { } p ? $"{TeamSaves.Title(p.side)}, {p.fighters} {(p.fighters == 1 ? "fighter" : "fighters")}" : "not an army";
        DateLine(row, about + "  " + Date(entry), 270);
        var name = entry.name;
        var right = new Vector2(1, 0.5f);
        Widgets.IconButton(row.transform, "ToLeft", UiArt.Icon("back"), "Left", new Vector2(-204, 0), 48, () => Load(name, SceneContainers.Left), right);
        Widgets.IconButton(row.transform, "ToRight", UiArt.Icon("play"), "Right", new Vector2(-150, 0), 48, () => Load(name, SceneContainers.Right), right);
        RenameAndDelete(row, name);
    }

    /// <summary>Builds the window (hidden) into the screen at <paramref name="root"/>, with its keys (Ctrl+S, Ctrl+O) on <paramref name="keysOn"/>.</summary>
    public static TeamPanel Build(Transform root, GameObject keysOn)
    {
        var c = Widgets.Center;
        var panel = Widgets.Rect(root, "TeamPanel", c, c, c, Vector2.Zero, new Vector2(640, 500));
        Widgets.Panel(panel, Palette.UiPanel.WithAlpha(245));
        Widgets.Title(panel.transform, "Armies", -8, 28, 20);
        var teams = panel.gameObject.AddComponent<TeamPanel>();
        var nameBox = Widgets.Rect(panel.transform, "NameBox", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -44), new Vector2(340, 40));
        Widgets.Panel(nameBox, Palette.UiDark);
        teams.nameLabel = Widgets.Label(Widgets.Fill(nameBox.transform, "Text", 6), "", 18, TextAnchor.MiddleLeft);
        var top = new Vector2(1, 1);
        Battle.BattleUi.TextButton(panel.transform, "SaveLeft", "Save left", new Vector2(-200, -64), new Vector2(110, 40), () => teams.SaveSide(SceneContainers.Left), top, 16);
        Battle.BattleUi.TextButton(panel.transform, "SaveRight", "Save right", new Vector2(-82, -64), new Vector2(110, 40), () => teams.SaveSide(SceneContainers.Right), top, 16);
        Widgets.IconButton(panel.transform, "Close", UiArt.Icon("close"), "", new Vector2(-24, -24), 36, () => panel.gameObject.SetActive(false), top);
        var statusBox = Widgets.Rect(panel.transform, "Status", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-24, 24));
        teams.status = Widgets.Label(statusBox, "", 13, TextAnchor.MiddleLeft, Palette.UiAccent);
        var viewport = Widgets.Rect(panel.transform, "Viewport", Vector2.Zero, Vector2.One, c, new Vector2(0, -24), new Vector2(-24, -140));
        var content = Widgets.ScrollContent(panel.gameObject, viewport, new Color(0, 0, 0, 0.2f));
        Widgets.List(content, spacing: 4, padding: 4);
        teams.content = content.transform;
        panel.gameObject.SetActive(false);
        keysOn.AddComponent<TeamKeys>().panel = teams;
        return teams;
    }
}
