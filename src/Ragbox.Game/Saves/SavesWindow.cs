using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Saves;

/// <summary>
/// What the sandbox's saves window and the custom battle's armies window share: the name typed
/// for a new save (typing goes to it while the window is open), a status line, and the list of
/// the newest saves of one folder with their pictures, each renamed to the typed name or deleted.
/// </summary>
public abstract class SavesWindow : Behaviour
{
    /// <summary>Where the rows go.</summary>
    public Transform? content;
    /// <summary>Shows the typed name.</summary>
    public Text? nameLabel;
    /// <summary>Shows what the last action did.</summary>
    public Text? status;
    /// <summary>The folder (the game's own unless a test gives another).</summary>
    public SaveFolder folder;
    /// <summary>The name typed so far.</summary>
    public string typed = "";
    /// <summary>Whether <see cref="typed"/> is the window's suggestion, which the first key replaces.</summary>
    public bool suggested;

    /// <summary>Saves listed in the window, newest first (the file manager lists more).</summary>
    public const int MaxRows = 6;

    private readonly List<Texture2D> pictures = new();

    /// <summary>A window over <paramref name="folder"/>.</summary>
    protected SavesWindow(SaveFolder folder) => this.folder = folder;

    /// <summary>The start of the name suggested for a new save, before the date ("Sandbox", "Army").</summary>
    protected abstract string SuggestedStem { get; }

    /// <summary>The status line of an empty list: how to make the first save.</summary>
    protected abstract string EmptyLine { get; }

    /// <summary>Fills a row (already framed, with its picture and name) with what this window shows of a save.</summary>
    protected abstract void FillRow(GameObject row, SaveEntry entry);

    /// <inheritdoc/>
    public override void OnEnable() => NameTyping.Opened(this);

    /// <inheritdoc/>
    public override void OnDisable() => NameTyping.Closed(this);

    /// <summary>Opens (listing the saves) or closes the window.</summary>
    public void Toggle()
    {
        if (gameObject.activeSelf) { gameObject.SetActive(false); return; }
        if (typed.Length == 0 || suggested)
        {
            // A name to save under at once; the first key typed replaces it.
            typed = SuggestedStem + " " + DateTime.Now.ToString("MMM d HH.mm", CultureInfo.InvariantCulture);
            suggested = true;
        }
        // What the last visit did is old news now.
        if (status is not null) status.text = "";
        gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Gives a save the typed name.</summary>
    public void Rename(string name)
    {
        var why = folder.Rename(name, typed);
        Say(why is null ? $"Renamed to '{SaveFolder.CleanName(typed)}'" : $"Not renamed: {why}");
        Refresh();
    }

    /// <summary>Deletes a save.</summary>
    public void Delete(string name)
    {
        var why = folder.Delete(name);
        Say(why is null ? $"Deleted '{name}'" : $"Not deleted: {why}");
        Refresh();
    }

    /// <summary>Shows what the last action did.</summary>
    protected void Say(string line)
    {
        if (status is not null) status.text = line;
    }

    /// <summary>Escape closes the window (true then); otherwise the keys typed go to the name.</summary>
    protected bool TypeName()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) { gameObject.SetActive(false); return true; }
        typed = NameTyping.Read(typed, ref suggested);
        return false;
    }

    /// <summary>Shows the typed name with its cursor.</summary>
    protected void ShowName()
    {
        if (nameLabel is not null) nameLabel.text = typed + "_";
    }

    /// <summary>Lists the saves again.</summary>
    public void Refresh()
    {
        if (content is null) return;
        for (int i = content.childCount - 1; i >= 0; i--) DestroyImmediate(content.GetChild(i).gameObject);
        pictures.Clear();
        // The newest few: a window of rows, not a file browser.
        foreach (var entry in folder.List().Take(MaxRows)) Row(entry);
        if (content.childCount == 0 && status is not null && status.text.Length == 0) status.text = EmptyLine;
    }

    /// <summary>The name the row of <paramref name="entry"/> is given, by which tests find it.</summary>
    protected abstract string RowName(SaveEntry entry);

    private void Row(SaveEntry entry)
    {
        var go = new GameObject(RowName(entry)) { layer = Layers.UI };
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
        FillRow(go, entry);
    }

    /// <summary>The second line of a row: its date and what else the window says of the save.</summary>
    protected static void DateLine(GameObject row, string text, float width) =>
        Widgets.Label(Widgets.Rect(row.transform, "Date", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(110, -14), new Vector2(width, 20)),
            text, 12, TextAnchor.MiddleLeft, Palette.UiIconLo);

    /// <summary>A save's date as the rows show it.</summary>
    protected static string Date(SaveEntry entry) => entry.savedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>The Rename and Delete buttons at the right end of a row.</summary>
    protected void RenameAndDelete(GameObject row, string name)
    {
        var right = new Vector2(1, 0.5f);
        Widgets.IconButton(row.transform, "Rename", UiArt.Icon("resize"), "Rename", new Vector2(-96, 0), 48, () => Rename(name), right);
        Widgets.IconButton(row.transform, "Delete", UiArt.Icon("remove"), "Delete", new Vector2(-42, 0), 48, () => Delete(name), right);
    }

    // The thumbnail beside the save, read back from its PNG (ours: 8-bit RGBA, unfiltered), or none.
    private Sprite? Picture(string? path)
    {
        if (path is null) return null;
        var tex = PngReader.Read(path, Thumbnail.Width, Thumbnail.Height);
        if (tex is null) return null;
        pictures.Add(tex);
        return Sprite.Create(tex, new RectInt(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
    }
}
