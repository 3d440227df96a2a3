/*
 * Assembles the settings panel once, as a hidden tree of widgets under a given root, and ties its
 * controls to live settings. Build makes the frame, the slides and the two tabs, then has
 * BuildSound and BuildDisplay fill one page each; both get their check boxes from Toggle. The
 * class keeps no state of its own: the tab, volume and label components go on the menu object,
 * which stays apart from the panel's own hiding, while the two mirrors sit on their rows. Each
 * control is given its current value before its listener is added, so building the panel changes
 * no setting.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;
using Ragbox.Game.Diagnostics;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Menus;

/// <summary>
/// Builds the main menu's settings panel: a Sound tab (effect volume with its value, mute) and a
/// Display tab (full screen, the frame budget overlay, whether the dead stay), tab buttons that show which is open, and Done.
/// </summary>
public static class SettingsPanel
{
    private static readonly Vector2 Center = MenuKit.Center;

    /// <summary>Where the panel rests and where it waits below the screen.</summary>
    public static readonly Vector2 Rest = Vector2.Zero, Below = new(0, -820);

    /// <summary>Builds the panel (hidden) and its sound and tab components on <paramref name="menu"/>; returns the panel.</summary>
    public static GameObject Build(Transform root, Settings s, GameObject menu, SetSettingsManagement look)
    {
        var panel = Widgets.Rect(root, "SettingPanel", Center, Center, Center, Rest, new Vector2(640, 460));
        Widgets.Panel(panel, new Color(1f, 1f, 1f, 245 / 255f));
        // The two slides are exact opposites between Below and Rest. They are known by name, so
        // code that plays them must use these same strings.
        MenuAnim.Slides(panel, Rest, new MenuAnim.Slide("SettingsUp", Below, Rest), new MenuAnim.Slide("SettingsUp 0", Rest, Below));

        var tr = Widgets.Rect(panel.transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(-40, 44));
        Widgets.Label(tr, "Settings", 34, TextAnchor.MiddleCenter, Palette.UiAccent);
        // The gear beside the title lights up once the panel has settled, and goes dark when it leaves.
        var gear = Widgets.Rect(panel.transform, "Gear", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Center, new Vector2(-120, -36), new Vector2(40, 40));
        var gi = gear.gameObject.AddComponent<Image>();
        gi.sprite = UiArt.Icon("settings");
        gi.color = Color.black;
        gi.raycastTarget = false;
        // Replaces the whole list, leaving the gear as its one picture.
        look.ListImages = new[] { gi };

        var tabs = menu.AddComponent<ChangeSettingUIBtn>();
        tabs.defaultBG = MenuArt.ButtonFace;
        tabs.selectedBG = MenuArt.ButtonChosen;
        var soundPage = Page(panel, "SoundPage");
        var displayPage = Page(panel, "DisplayPage");
        displayPage.SetActive(false);
        // Declared as null first because each button's press handler captures its own variable,
        // which is assigned only when TextButton returns. A press can come only after that, hence
        // the "!" in the handlers.
        Button? soundTab = null, displayTab = null;
        soundTab = MenuKit.TextButton(panel.transform, "SoundTab", "Sound", new Vector2(-90, -90), new Vector2(170, 46),
            () => { tabs.ChangeBGButton(soundTab!); soundPage.SetActive(true); displayPage.SetActive(false); }, anchor: new Vector2(0.5f, 1));
        displayTab = MenuKit.TextButton(panel.transform, "DisplayTab", "Display", new Vector2(90, -90), new Vector2(170, 46),
            () => { tabs.ChangeBGButton(displayTab!); soundPage.SetActive(false); displayPage.SetActive(true); }, anchor: new Vector2(0.5f, 1));
        tabs.listSetingBtn.Add(soundTab);
        tabs.listSetingBtn.Add(displayTab);
        // Marks Sound as chosen to agree with the pages, since DisplayPage was switched off above.
        // A different opening tab needs both places changed.
        tabs.ChangeBGButton(soundTab);

        BuildSound(soundPage.transform, menu);
        BuildDisplay(displayPage.transform);

        // Done runs the handler in Settings and does not hide the panel itself, so closing stays
        // in one place.
        MenuKit.TextButton(panel.transform, "Done", "Done", new Vector2(0, 46), new Vector2(200, 54), s.SettingsBtn, UiArt.Icon("back"), new Vector2(0.5f, 0));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject Page(RectTransform panel, string name)
    {
        // Stretched over the panel, less 60 in width and 220 in height, and moved down 20: a 640
        // by 460 panel gives a 580 by 240 page, with 130 free above for title and tabs and 90
        // below for Done.
        var r = Widgets.Rect(panel.transform, name, Vector2.Zero, Vector2.One, Center, new Vector2(0, -20), new Vector2(-60, -220));
        return r.gameObject;
    }

    private static void BuildSound(Transform page, GameObject menu)
    {
        var lr = Widgets.Rect(page, "VolumeLabel", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(0, 30));
        Widgets.Label(lr, "Effects volume", 22, TextAnchor.MiddleLeft);
        var slider = Widgets.Slider(page, "EffectVolume", new Vector2(-50, 30), new Vector2(440, 30), 0, 100, SettingManager.DefaultVolume);
        slider.wholeNumbers = true;
        var vr = Widgets.Rect(page, "VolumeValue", Center, Center, Center, new Vector2(230, 30), new Vector2(100, 30));
        var value = Widgets.Label(vr, ScrolleShow.Format(SettingManager.DefaultVolume), 22, TextAnchor.MiddleRight, Palette.UiAccent);
        var show = menu.AddComponent<ScrolleShow>();
        show.ValueAdjuste = slider;
        show.ValueDone = value;

        var toggle = Widgets.Rect(page, "MuteRow", Center, Center, Center, new Vector2(0, -40), new Vector2(520, 36));
        var mute = Toggle(toggle, "Mute", "Mute all sound");

        // Sound settings are read when the menu is built, before the listeners go on, so loading them stores nothing new.
        var sound = menu.AddComponent<SettingManager>();
        // LoadVolume takes no arguments, so both controls have to be handed over before it is
        // called.
        sound.effectSlider = slider;
        sound.muteToggle = mute;
        sound.LoadVolume();
        slider.onValueChanged.AddListener(_ => sound.SetEffectVolume());
        mute.onValueChanged.AddListener(_ => sound.Mute());
    }

    private static void BuildDisplay(Transform page)
    {
        // Rows are placed by hand from the page's centre. With a page 240 high, y runs from 120 to
        // -120, and the last row, 36 high at -70, ends at -88.
        var row = Widgets.Rect(page, "FullScreenRow", Center, Center, Center, new Vector2(0, 90), new Vector2(520, 36));
        var full = Toggle(row, "FullScreen", "Full screen (F11)");
        full.SetIsOnWithoutNotify(Screen.fullScreen);
        full.onValueChanged.AddListener(DisplayPrefs.SetFullScreen);
        // F11 switches full screen through WindowKeys without touching this box, so the row
        // carries a component that knows the toggle.
        row.gameObject.AddComponent<FullScreenMirror>().toggle = full;
        var nr = Widgets.Rect(page, "SizeNote", Center, Center, Center, new Vector2(0, 35), new Vector2(520, 50));
        var t = Widgets.Label(nr, "The window keeps the size you give it, from one game to the next.", 18, TextAnchor.MiddleLeft, Palette.UiIcon);
        t.wordWrap = true;
        var br = Widgets.Rect(page, "FrameBudgetRow", Center, Center, Center, new Vector2(0, -20), new Vector2(520, 36));
        var budget = Toggle(br, "FrameBudget", "Frame budget on screen (F3)");
        budget.SetIsOnWithoutNotify(FrameBudget.shown);
        budget.onValueChanged.AddListener(on => FrameBudget.shown = on);
        br.gameObject.AddComponent<FrameBudgetMirror>().toggle = budget;
        var kr = Widgets.Rect(page, "KeepDeadRow", Center, Center, Center, new Vector2(0, -70), new Vector2(520, 36));
        var keep = Toggle(kr, "KeepDead", "Keep the dead (bodies stay)");
        // A missing key reads as 0, so the dead don't stay until the player asks for it; only a
        // stored 1 ticks the box. The key is read here once, as the panel is built.
        keep.SetIsOnWithoutNotify(PlayerPrefs.GetInt(HeadRagdoll.KeepDeadKey, 0) == 1);
        keep.onValueChanged.AddListener(on => PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, on ? 1 : 0));
    }

    // A check box in the game's look, filling a row: the box on the left, the caption beside it.
    private static Toggle Toggle(RectTransform row, string name, string caption)
    {
        var r = Widgets.Fill(row.transform, name);
        float box = 32;
        var bg = Widgets.Rect(r.transform, "Background", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Center, new Vector2(box / 2, 0), new Vector2(box, box));
        var bgi = Widgets.Panel(bg, Palette.UiDark);
        var mark = Widgets.Fill(bg.transform, "Checkmark", 6);
        var mi = mark.gameObject.AddComponent<Image>();
        mi.color = Palette.UiAccent;
        mi.raycastTarget = false;
        // The caption starts one and a half boxes in: with a box of 32, the width shrinks by 48
        // and the centre moves right by 24, so in a row of 520 it runs from 48 to 520, leaving a
        // gap of 16 beside the box.
        var lr = Widgets.Rect(r.transform, "Label", Vector2.Zero, Vector2.One, Center, new Vector2(box * 0.75f, 0), new Vector2(-box * 1.5f, 0));
        Widgets.Label(lr, caption, 22, TextAnchor.MiddleLeft);
        r.gameObject.AddComponent<Image>().color = Color.clear; // the whole row takes the press
        var t = r.gameObject.AddComponent<Toggle>();
        t.targetGraphic = bgi;
        t.graphic = mi;
        // Starts unticked without raising the event; callers then set the real value the same way
        // and add their listener last.
        t.SetIsOnWithoutNotify(false);
        return t;
    }
}
