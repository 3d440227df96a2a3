using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Scenes;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// The sandbox's screen, put together from one builder per panel: the spawn menu on the left
/// (with the activity panel inside it), the clear bar and the folder browser at the top, the time
/// panel at the top right with the camera menu that slides in from the right, a hint line, and
/// the once-only hint on how to make an armed human fight.
/// </summary>
public static class SandboxScreen
{
    /// <summary>Width of the spawn menu in canvas units.</summary>
    public const float MenuWidth = SpawnMenuBuilder.MenuWidth;

    public static void Build(GameScene.WorldRefs world)
    {
        var root = Widgets.Canvas().transform;

        var spawn = SpawnMenuBuilder.Build(root);
        var topBar = ClearBarBuilder.Build(root);
        var (timeBar, timeMenu) = TimePanelBuilder.Build(root);
        // While a thing is held the two top panels slide up out of its way.
        spawn.menu.Configure(topBar, timeBar, spawn.activity, spawn.pages.gameObject);
        spawn.menu.FMinMove = 0;
        spawn.menu.FMaxMove = 130;
        CameraMenuBuilder.Build(root, timeMenu, world);
        FolderBrowserBuilder.Build(root, topBar);
        Saves.SaveBarBuilder.Build(root);
        Replays.RewindBuilder.Build(root, timeBar, PlayerPrefs.GetString("Map", "Default"));
        BuildHint(root);
        BuildArmedHint(root);
        SelectionOutline.Create();
        // Last, so the unlock panel covers everything else on the screen.
        Ads.SandboxAdsBuilder.Build(root, spawn.pages);
    }

    // The line that tells a new player, once, how to make an armed human fight.
    private static void BuildArmedHint(Transform root)
    {
        var r = Widgets.Rect(root, "ArmedHint", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(MenuWidth / 2, -170), new Vector2(620, 34));
        var hint = r.gameObject.AddComponent<ArmedHint>();
        hint.panel = Widgets.Panel(Widgets.Fill(r.transform, "Back"), new Color(0.1f, 0.11f, 0.16f, 0.85f));
        hint.label = Widgets.Label(Widgets.Fill(r.transform, "Line", 4), ArmedHint.BladeText, 16, TextAnchor.MiddleCenter, Palette.UiAccent);
    }

    private static void BuildHint(Transform root)
    {
        var r = Widgets.Rect(root, "Hint", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(MenuWidth / 2, 6), new Vector2(980, 22));
        Widgets.Label(r, "Drag from a button to spawn  |  drag things to throw  |  double-click to select  |  wheel zooms, right-drag pans",
            13, TextAnchor.MiddleCenter, Palette.UiIconLo);
    }
}
