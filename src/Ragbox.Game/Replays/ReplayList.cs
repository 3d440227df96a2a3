using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Menus;
using Ragbox.Game.Content;

namespace Ragbox.Game.Replays;

/// <summary>
/// The file manager's replays: the kept replays, newest first; pressing one opens it in the scene
/// it was played in, where it plays. One that cannot be played says why on the line under the list.
/// </summary>
public sealed class ReplayList : Behaviour
{
    /// <summary>Rows at most (the newest).</summary>
    public const int MaxRows = 8;
    /// <summary>Where the rows go.</summary>
    public Transform? content;
    /// <summary>What the last press did.</summary>
    public Text? status;
    /// <summary>Loads the replay's scene behind the loading screen.</summary>
    public LevelLoaderMode? loader;
    /// <summary>The folder (the game's own unless a test names another).</summary>
    public string? folder;

    /// <summary>Shows or hides the list (read afresh each time it opens).</summary>
    public void Toggle()
    {
        if (gameObject.activeSelf) { gameObject.SetActive(false); return; }
        gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Lists the folder again.</summary>
    public void Refresh()
    {
        if (content is null) return;
        for (int i = content.childCount - 1; i >= 0; i--) DestroyImmediate(content.GetChild(i).gameObject);
        var entries = ReplayFiles.List(folder);
        foreach (var e in entries.Take(MaxRows))
        {
            var go = new GameObject("Replay " + e.name) { layer = Layers.UI };
            go.transform.SetParent(content, false);
            var r = go.AddComponent<RectTransform>();
            r.anchorMin = new Vector2(0, 1);
            r.anchorMax = new Vector2(1, 1);
            r.pivot = new Vector2(0.5f, 1);
            r.sizeDelta = new Vector2(-8, 46);
            var label = string.Create(CultureInfo.InvariantCulture, $"{e.name}   {e.bytes / 1024} KB");
            var path = e.path;
            var b = MenuKit.TextButton(go.transform, "Open", label, Vector2.Zero, new Vector2(600, 44), () => Open(path), UiArt.Icon("play"), fontSize: 18);
            var br = b.GetComponent<RectTransform>()!;
            br.anchorMin = Vector2.Zero; br.anchorMax = Vector2.One; br.sizeDelta = Vector2.Zero;
        }
        if (status is not null) status.text = entries.Count == 0 ? "No replays yet: rewind a game (R) and press Keep replay" : "";
    }

    /// <summary>Opens a replay in its scene; a replay that cannot be played stays here and says why.</summary>
    public void Open(string path)
    {
        var file = ReplayFiles.Read(path);
        if (file is null) { Say("This replay cannot be played (the log says why)"); return; }
        if (file.scene != SceneFlow.Sandbox && file.scene != SceneFlow.CustomBattle)
        {
            Log.Error($"Replay '{SceneRestore(file.name)}' was played in '{SceneRestore(file.scene)}', which has no replays");
            Say("This replay is of a scene without replays");
            return;
        }
        ReplayFiles.Pending = file;
        if (loader is not null) loader.loadScene(file.scene);
        else SceneManager.LoadScene(file.scene);
    }

    private static string SceneRestore(string s) => Saves.SceneRestore.Printable(s);

    private void Say(string line)
    {
        if (status is not null) status.text = line;
    }
}
