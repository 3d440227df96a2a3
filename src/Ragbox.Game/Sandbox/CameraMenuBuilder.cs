using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Scenes;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Sandbox;

/// <summary>The "View" menu that slides in from the right: zoom in and out, the pan switch, back home.</summary>
public static class CameraMenuBuilder
{
    /// <summary>Builds the menu off screen and gives it to the time menu, which slides it.</summary>
    public static void Build(Transform root, TimeMenu time, GameScene.WorldRefs world)
    {
        var panel = Widgets.Rect(root, "CameraMenu", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(300, 60), new Vector2(230, 200));
        Widgets.Panel(panel, Palette.UiPanel.WithAlpha(235));
        time.CameraMenu = panel.gameObject;
        time.MinCamera = 229.5f;   // open: flush with the right edge
        time.MaxCamera = 1.25f;    // closed: 300 units out, off screen
        Widgets.Title(panel.transform, "View", -6, 24, 18);
        var cam = world.camera;
        var move = world.cameraMove;
        Widgets.IconButton(panel.transform, "ZoomIn", UiArt.Icon("zoom_in"), "Closer", new Vector2(-70, 10), 56,
            () => cam.orthographicSize = Math.Clamp(cam.orthographicSize - 2, move.zoomMin, move.zoomMax));
        Widgets.IconButton(panel.transform, "ZoomOut", UiArt.Icon("zoom_out"), "Wider", new Vector2(0, 10), 56,
            () => cam.orthographicSize = Math.Clamp(cam.orthographicSize + 2, move.zoomMin, move.zoomMax));
        Widgets.IconButton(panel.transform, "PanSwitch", UiArt.Icon("pan"), "Pan", new Vector2(70, 10), 56, move.CheckMoves)
            .gameObject.AddComponent<SwitchLook>().Bind(() => move.CheckMove, "Pan off", "Pan on");
        Widgets.IconButton(panel.transform, "Home", UiArt.Icon("home"), "Centre", new Vector2(0, -62), 56,
            () => cam.transform.position = GameScene.Rest);
    }
}
