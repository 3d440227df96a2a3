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
public sealed class TeamPanel : Behaviour
{
    /// <summary>Where the rows go.</summary>
    public Transform? content;
    /// <summary>Shows the typed name.</summary>
    public Text? nameLabel;
    /// <summary>Shows what the last action did.</summary>
    public Text? status;
    /// <summary>The folder (the game's own unless a test gives another).</summary>
    public SaveFolder folder = TeamSaves.DefaultFolder();
    /// <summary>The name typed so far.</summary>
    public string typed = "";
    /// <summary>Whether <see cref="typed"/> is the window's suggestion, which the first key replaces.</summary>
    public bool suggested;

    /// <summary>Armies listed in the window, newest first.</summary>
    public const int MaxRows = 6;

    private readonly List<Texture2D> pictures = new();

    /// <inheritdoc/>
    public override void OnEnable() => NameTyping.Opened(this);

    /// <inheritdoc/>
    public override void OnDisable() => NameTyping.Closed(this);

    /// <summary>Opens (listing the armies) or closes the window.</summary>
    public void Toggle()
    {
        if (gameObject.activeSelf) { gameObject.SetActive(false); return; }
        if (typed.Length == 0 || suggested)
        {
            // A name to save under at once; the first key typed replaces it.
            typed = "Army " + DateTime.Now.ToString("MMM d HH.mm", CultureInfo.InvariantCulture);
            suggested = true;
        }
        // What the last visit did is old news now.
        if (status is not null) status.text = "";
        gameObject.SetActive(true);
        Refresh();
    }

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

    /// <summary>Gives an army the typed name.</summary>
    public void Rename(string name)
    {
        var why = folder.Rename(name, typed);
        Say(why is null ? $"Renamed to '{SaveFolder.CleanName(typed)}'" : $"Not renamed: {why}");
        Refresh();
    }

    /// <summary>Deletes an army.</summary>
    public void Delete(string name)
    {
        var why = folder.Delete(name);
        Say(why is null ? $"Deleted '{name}'" : $"Not deleted: {why}");
        Refresh();
    }

    private void Say(string line)
    {
        if (status is not null) status.text = line;
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) { gameObject.SetActive(false); return; }
        typed = NameTyping.Read(typed, ref suggested);
        if (nameLabel is not null) nameLabel.text = typed + "_";
    }

    /// <summary>Lists the armies again.</summary>
    public void Refresh()
    {
        if (content is null) return;
        for (int i = content.childCount - 1; i >= 0; i--) DestroyImmediate(content.GetChild(i).gameObject);
        pictures.Clear();
        foreach (var entry in folder.List().Take(MaxRows)) Row(entry);
        if (content.childCount == 0 && status is not null && status.text.Length == 0) status.text = "No armies yet: set up a team, type a name and press Save left or Save right";
    }

    private void Row(SaveEntry entry)
    {
        var peek = TeamSaves.Peek(folder, entry);
        var go = new GameObject("Army " + entry.name) { layer = Layers.UI };
        go.transform.SetParent(content, false);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(-8, 62);
        Widgets.Panel(r, Palette.UiPanelHi);
        var pr = Widgets.Rect(go.transform, "Picture", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(96, 54));
        var img = pr.gameObject.AddComponent<Image>();
        img.raycastTarget = false;
        img.sprite = Picture(entry.thumbnail);
        var nr = Widgets.Rect(go.transform, "Name", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(110, 10), new Vector2(230, 24));
        Widgets.Label(nr, entry.name, 16, TextAnchor.MiddleLeft);
        var about = peek is { } p ? $"{TeamSaves.Title(p.side)}, {p.fighters} {(p.fighters == 1 ? "fighter" : "fighters")}" : "not an army";
        var dr = Widgets.Rect(go.transform, "Date", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(110, -14), new Vector2(270, 20));
        Widgets.Label(dr, about + "  " + entry.savedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), 12, TextAnchor.MiddleLeft, Palette.UiIconLo);
        var name = entry.name;
        var right = new Vector2(1, 0.5f);
        Widgets.IconButton(go.transform, "ToLeft", UiArt.Icon("back"), "Left", new Vector2(-204, 0), 48, () => Load(name, SceneContainers.Left), right);
        Widgets.IconButton(go.transform, "ToRight", UiArt.Icon("play"), "Right", new Vector2(-150, 0), 48, () => Load(name, SceneContainers.Right), right);
        Widgets.IconButton(go.transform, "Rename", UiArt.Icon("resize"), "Rename", new Vector2(-96, 0), 48, () => Rename(name), right);
        Widgets.IconButton(go.transform, "Delete", UiArt.Icon("remove"), "Delete", new Vector2(-42, 0), 48, () => Delete(name), right);
    }

    // The thumbnail beside the army, read back from its PNG, or none.
    private Sprite? Picture(string? path)
    {
        if (path is null) return null;
        var tex = PngReader.Read(path, Thumbnail.Width, Thumbnail.Height);
        if (tex is null) return null;
        pictures.Add(tex);
        return Sprite.Create(tex, new RectInt(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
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
