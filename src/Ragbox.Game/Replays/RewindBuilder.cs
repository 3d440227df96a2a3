using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Replays;

/// <summary>
/// The recorder of a sandbox or a custom battle, the Rewind button beside the time panel and the
/// timeline that shows while the game is rewound or a replay plays.
/// </summary>
public static class RewindBuilder
{
    /// <summary>Adds the recorder, its button (beside <paramref name="timePanel"/>, or under the top right bar) and its timeline; returns the recorder.</summary>
    public static ReplayRecorder Build(Transform canvas, RectTransform? timePanel, string? map)
    {
        var go = new GameObject("ReplayRecorder");
        var rec = go.AddComponent<ReplayRecorder>();
        rec.map = map;

        // The button: a tab of its own on the time panel's left, so it slides with the panel.
        RectTransform tab;
        if (timePanel is not null)
            tab = Widgets.Rect(timePanel.transform, "RewindTab", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(66, 66));
        else
            tab = Widgets.Rect(canvas, "RewindTab", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -70), new Vector2(66, 66));
        Widgets.Panel(tab, Palette.UiPanel.WithAlpha(220));
        Widgets.IconButton(tab.transform, "Rewind", UiArt.Icon("back"), "Rewind", Vector2.Zero, 54, rec.BeginRewind);

        rec.screen = Timeline(canvas, rec).gameObject;
        rec.screen.SetActive(false);
        return rec;
    }

    private static RectTransform Timeline(Transform canvas, ReplayRecorder rec)
    {
        var screen = Widgets.Fill(canvas, "RewindScreen");
        // A clear sheet over the world: while the game is rewound the pointer cannot change it.
        screen.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.001f);
        // High in the sky, clear of the bars and strips at the top: the people stand at the bottom
        // of the view, and a timeline there would hide the moment it shows.
        var panel = Widgets.Rect(screen.transform, "Timeline", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(SandboxScreenOffset, -156), new Vector2(780, 118));
        Widgets.Panel(panel, Palette.UiPanel.WithAlpha(235));
        var line = panel.gameObject.AddComponent<RewindTimeline>();
        line.recorder = rec;

        var head = Widgets.Rect(panel.transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(16, -6), new Vector2(-200, 24));
        line.title = Widgets.Label(head, "REWIND", 16, TextAnchor.MiddleLeft, Palette.UiAccent);
        var clock = Widgets.Rect(panel.transform, "Clock", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -6), new Vector2(180, 24));
        line.clock = Widgets.Label(clock, "0.0 s / 0.0 s", 16, TextAnchor.MiddleRight);

        var bar = Widgets.Slider(panel.transform, "Bar", new Vector2(0, 18), new Vector2(740, 22), 0, 1, 1);
        bar.handleRect!.sizeDelta = new Vector2(14, 14);
        bar.onValueChanged.AddListener(line.Dragged);
        line.bar = bar;

        var buttons = Widgets.Rect(panel.transform, "Buttons", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(16, 6), new Vector2(472, 48));
        Widgets.Grid(buttons, 4, new Vector2(112, 44), new Vector2(8, 0));
        line.playCaption = Button(buttons, "Play", "play", line.PlayOrStop);
        line.slowCaption = Button(buttons, "Slow", "slow", line.ToggleSlow);
        line.goOnCaption = Button(buttons, "Resume", "play", line.GoOn);
        Button(buttons, "Keep replay", "folder", line.Keep);
        var status = Widgets.Rect(panel.transform, "Status", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 16), new Vector2(262, 28));
        line.status = Widgets.Label(status, "", 12, TextAnchor.MiddleRight, Palette.UiIconLo);
        return screen;
    }

    // The world's middle lies right of the spawn menu; the timeline sits over it.
    private const float SandboxScreenOffset = 135;

    private static Text Button(RectTransform row, string caption, string icon, Action act)
    {
        var r = Widgets.Rect(row.transform, caption, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(112, 44));
        var bg = Widgets.Panel(r, Palette.UiPanelHi);
        bg.sprite = UiArt.Button;
        var b = r.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        b.onClick.AddListener(act);
        var ir = Widgets.Rect(r.transform, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(32, 32));
        Widgets.Icon(ir, UiArt.Icon(icon));
        var lr = Widgets.Rect(r.transform, "Caption", Vector2.Zero, Vector2.One, Center, new Vector2(18, 0), new Vector2(-40, 0));
        return Widgets.Label(lr, caption, 14, TextAnchor.MiddleCenter);
    }

    private static readonly Vector2 Center = Widgets.Center;
}
