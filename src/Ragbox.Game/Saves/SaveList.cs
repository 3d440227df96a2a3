using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Saves;

/// <summary>
/// The saved games as the file manager lists them: the sandboxes newest first, then the custom
/// battle's armies, a row each with its name and date; pressing a sandbox opens it in the sandbox,
/// pressing an army opens the custom battle with the army on the side it was saved on.
/// </summary>
public sealed class SaveList : Behaviour
{
    /// <summary>Where the rows go.</summary>
    public Transform? content;
    /// <summary>Shown when there are no saves.</summary>
    public GameObject? empty;
    /// <summary>Opens a save by name (the file manager loads the sandbox with it).</summary>
    public Action<string>? open;
    /// <summary>The folder (the game's own unless a test gives another).</summary>
    public SaveFolder folder = new();
    /// <summary>Opens an army by name (the file manager loads the custom battle with it); null lists no armies.</summary>
    public Action<string>? openTeam;
    /// <summary>The armies' folder.</summary>
    public SaveFolder teams = TeamSaves.DefaultFolder();

    /// <summary>Rows listed of each kind, newest first.</summary>
    public const int MaxRows = 50;

    /// <inheritdoc/>
    public override void OnEnable() => Refresh();

    /// <summary>Lists the saves again.</summary>
    public void Refresh()
    {
        if (content is null) return;
        for (int i = content.childCount - 1; i >= 0; i--) DestroyImmediate(content.GetChild(i).gameObject);
        var saves = folder.List();
        var armies = openTeam is null ? new List<SaveEntry>() : teams.List();
        empty?.SetActive(saves.Count == 0 && armies.Count == 0);
        foreach (var s in saves.Take(MaxRows)) Row(s, s.name, open);
        foreach (var s in armies.Take(MaxRows))
        {
            var side = TeamSaves.Peek(teams, s)?.side;
            Row(s, $"{s.name}   ·   {(side is null ? "army" : TeamSaves.Title(side))}", openTeam);
        }
    }

    private void Row(SaveEntry s, string title, Action<string>? action)
    {
        var name = s.name;
        var go = new GameObject("Save " + name) { layer = Layers.UI };
        go.transform.SetParent(content, false);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(-8, 40);
        var bg = Widgets.Panel(r, Palette.UiPanelHi);
        var b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        b.onClick.AddListener(() => action?.Invoke(name));
        var lr = Widgets.Rect(go.transform, "Label", Vector2.Zero, Vector2.One, Widgets.Center, new Vector2(0, 0), new Vector2(-24, 0));
        Widgets.Label(lr, $"{title}   ·   {s.savedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}", 18, TextAnchor.MiddleLeft);
    }
}
