using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Saves;

/// <summary>
/// The saves window of the sandbox: the name typed for a new save, Save, and the list of saves
/// with their pictures, names and dates, each with Load, Rename (to the typed name) and Delete.
/// Typing goes to the name while the window is open.
/// </summary>
public sealed class SavePanel : Behaviour
{
    /// <summary>Where the rows go.</summary>
    public Transform? content;
    /// <summary>Shows the typed name.</summary>
    public Text? nameLabel;
    /// <summary>Shows what the last action did.</summary>
    public Text? status;
    /// <summary>The folder (the game's own unless a test gives another).</summary>
    public SaveFolder folder = new();
    /// <summary>The name typed so far.</summary>
    public string typed = "";
    /// <summary>Whether <see cref="typed"/> is the window's suggestion, which the first key replaces.</summary>
    public bool suggested;

    /// <summary>Whether a saves window is open and its name field takes the typed keys, which then mean nothing else.</summary>
    public static bool IsTyping => NameTyping.IsTyping;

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
            typed = "Sandbox " + DateTime.Now.ToString("MMM d HH.mm", CultureInfo.InvariantCulture);
            suggested = true;
        }
        // What the last visit did is old news now.
        if (status is not null) status.text = "";
        gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Saves under the typed name.</summary>
    public void SaveTyped()
    {
        // The file is written off the game's thread; the window says how it went when it is done.
        saving?.Finish();
        savingName = SaveFolder.CleanName(typed);
        saving = SandboxSaves.Begin(typed, folder);
        Say($"Saving '{savingName}'...");
        if (saving.IsDone) Saved();
    }

    private PendingSave? saving;
    private string? savingName;

    private void Saved()
    {
        var why = saving!.Finish();
        saving = null;
        Say(why is null ? $"Saved '{savingName}'" : $"Not saved: {why}");
        Refresh();
    }

    /// <summary>Loads a save and closes the window.</summary>
    public void Load(string name)
    {
        var report = SandboxSaves.Load(name, folder);
        UndoHistory.Instance?.Clear();
        Say(report.Summary(name) ?? $"Loaded '{name}'");
        if (report.failure is null) gameObject.SetActive(false);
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

    private void Say(string line)
    {
        if (status is not null) status.text = line;
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (saving is not null && saving.IsDone) Saved();
        if (Input.GetKeyDown(KeyCode.Escape)) { gameObject.SetActive(false); return; }
        typed = NameTyping.Read(typed, ref suggested);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) SaveTyped();
        if (nameLabel is not null) nameLabel.text = typed + "_";
    }

    private readonly List<Texture2D> pictures = new();

    /// <summary>Saves listed in the window, newest first (the file manager lists more).</summary>
    public const int MaxRows = 6;

    /// <summary>Lists the saves again.</summary>
    public void Refresh()
    {
        if (content is null) return;
        for (int i = content.childCount - 1; i >= 0; i--) DestroyImmediate(content.GetChild(i).gameObject);
        pictures.Clear();
        // The newest few: a window of rows, not a file browser.
        foreach (var entry in folder.List().Take(MaxRows)) Row(entry);
        if (content.childCount == 0 && status is not null && status.text.Length == 0) status.text = "No saves yet: type a name and press Save (Enter)";
    }

    private void Row(SaveEntry entry)
    {
        var go = new GameObject("Save " + entry.name) { layer = Layers.UI };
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
        var dr = Widgets.Rect(go.transform, "Date", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(110, -14), new Vector2(230, 20));
        Widgets.Label(dr, entry.savedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + $"  ({entry.bytes / 1024.0:F0} KB)", 12, TextAnchor.MiddleLeft, Palette.UiIconLo);
        var name = entry.name;
        var right = new Vector2(1, 0.5f);
        Widgets.IconButton(go.transform, "Load", UiArt.Icon("play"), "Load", new Vector2(-150, 0), 48, () => Load(name), right);
        Widgets.IconButton(go.transform, "Rename", UiArt.Icon("resize"), "Rename", new Vector2(-96, 0), 48, () => Rename(name), right);
        Widgets.IconButton(go.transform, "Delete", UiArt.Icon("remove"), "Delete", new Vector2(-42, 0), 48, () => Delete(name), right);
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
