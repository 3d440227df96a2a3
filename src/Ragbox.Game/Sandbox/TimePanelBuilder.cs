using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Sandbox;

/// <summary>The time panel at the top right (slow motion, pause, the slow-motion gauge, the View button) and the banner under it.</summary>
public static class TimePanelBuilder
{
    /// <summary>Builds the panel and its banner; the returned time menu opens the camera menu.</summary>
    public static (RectTransform bar, TimeMenu time) Build(Transform root)
    {
        var bar = Widgets.Rect(root, "TimePanel", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(250, 66));
        Widgets.Panel(bar, Palette.UiPanel.WithAlpha(220));
        var time = bar.gameObject.AddComponent<TimeMenu>();
        bar.gameObject.AddComponent<SandboxKeys>().time = time;
        // Each shows whether it is on: the slow motion, and the pause (then captioned for what a press does).
        Widgets.IconButton(bar.transform, "Slow", UiArt.Icon("slow"), "Slow", new Vector2(-95, 0), 54, time.SetSlow)
            .gameObject.AddComponent<SwitchLook>().Bind(() => time.IsSlow && !time.IsPause);
        Widgets.IconButton(bar.transform, "Pause", UiArt.Icon("pause"), "Pause", new Vector2(-35, 0), 54, time.SetPause)
            .gameObject.AddComponent<SwitchLook>().Bind(() => time.IsPause, "Pause", "Resume");
        Widgets.IconButton(bar.transform, "CameraMenuButton", UiArt.Icon("camera"), "View", new Vector2(88, 0), 54, time.SetCameraMenu);
        var fill = Widgets.Slider(bar.transform, "FillingBar", new Vector2(28, 0), new Vector2(50, 14), 0, 1, 1);
        fill.interactable = false;
        fill.handleRect!.gameObject.SetActive(false);
        time.FillingBar = fill;

        // Under the panel: a banner while the game is paused or slowed.
        var badge = Widgets.Rect(root, "TimeBadge", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-8, -74), new Vector2(160, 28));
        Widgets.Panel(badge, Palette.UiAccent).sprite = UiArt.Button;
        var badgeLabel = Widgets.Label(Widgets.Fill(badge.transform, "Label"), "PAUSED", 16, TextAnchor.MiddleCenter, Palette.UiDark);
        badgeLabel.shadow = Color.clear;
        var watcher = bar.gameObject.AddComponent<TimeBadge>();
        watcher.label = badgeLabel;
        watcher.banner = badge.gameObject;
        return (bar, time);
    }
}
