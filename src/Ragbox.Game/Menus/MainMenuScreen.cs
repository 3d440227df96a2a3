/*
 * Builds the main menu's object tree and connects it to one Settings controller, whose methods the
 * buttons call. Build creates the controller and two transition managers first, then passes the
 * controller to helpers that make the panels and return them for the managers to hold. The
 * managers share the backdrop, veil, home buttons, links, settings panel and loading screen, and
 * differ in the selection panel they are given: sandbox maps or campaign levels. Motion is set up
 * as named clips, mostly in forward and return pairs. Creation order is child order on the canvas,
 * so backdrop and veil come first and the loading screen follows the panels.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Menus;

/// <summary>
/// Builds the main menu: the backdrop and title, the column of mode buttons, the link row, the
/// sandbox's map selection, the campaign's level map, the settings panel, the exit confirmation,
/// the policy pop-up and the loading screen, all wired to one <see cref="Settings"/>.
/// </summary>
public static class MainMenuScreen
{
    private static readonly Vector2 Center = MenuKit.Center;

    /// <summary>Where the mode buttons rest, and how far they slide out to the left.</summary>
    public static readonly Vector2 ButtonsRest = new(300, -40), ButtonsOut = new(-420, -40);

    /// <summary>Builds the menu into the current scene; returns its controller.</summary>
    public static Settings Build()
    {
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Palette.UiDark;

        var canvasGo = new GameObject("Canvas") { layer = Layers.UI };
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = canvasGo.transform;

        var menuGo = new GameObject("Menu");
        var settings = menuGo.AddComponent<Settings>();
        settings.BoolValue = menuGo.AddComponent<BooleanHome>();
        settings.BtnClick = MenuKit.ClickSound(menuGo.transform);
        // Addresses come from configuration by link name. BuildLinks looks up the same names again
        // to decide which buttons can be pressed.
        settings.LinkPateron = MenuLinks.Configured("LinkPateron");
        settings.LinkDiscord = MenuLinks.Configured("LinkDiscord");
        settings.LinkYoutube = MenuLinks.Configured("LinkYoutube");
        settings.LinkTwitter = MenuLinks.Configured("LinkTwitter");

        var sandbox = menuGo.AddComponent<TransactionManager>();
        // The second manager gets its own object, so looking up a TransactionManager on "Menu"
        // finds the sandbox one. A shared panel added to one manager has to be given to the other
        // as well.
        var campaign = new GameObject("CampaignPanels").AddComponent<TransactionManager>();
        settings.Transition = sandbox;
        settings.CampaignTransition = campaign;

        // The backdrop, and the veil that darkens it behind an open panel.
        var backdrop = Widgets.Fill(root, "Backdrop");
        var bi = backdrop.gameObject.AddComponent<Image>();
        bi.sprite = MenuArt.Backdrop;
        bi.raycastTarget = false;
        sandbox.Backgroundtype = campaign.Backgroundtype = backdrop.gameObject;
        var veil = Widgets.Fill(root, "Veil");
        var vi = veil.gameObject.AddComponent<Image>();
        vi.color = new Color(0.02f, 0.03f, 0.08f, 0);
        // The veil covers the whole canvas even at zero opacity, so it must not take pointer hits.
        vi.raycastTarget = false;
        var look = veil.gameObject.AddComponent<SetSettingsManagement>();
        // Each fade has a return that starts at the opacity the first one ends on: 0.5 behind a
        // map selection, 0.6 behind the settings. Changing one end means changing its partner, or
        // the veil jumps.
        look.Background = MenuAnim.Fades(vi, 0,
            new MenuAnim.Fade("SelectMap", 0, 0.5f), new MenuAnim.Fade("SelectMap 0", 0.5f, 0),
            new MenuAnim.Fade("MenuToSettings", 0, 0.6f), new MenuAnim.Fade("MenuToSettingsReverse", 0.6f, 0));
        sandbox.SettingColor = campaign.SettingColor = look;

        var home = BuildHome(root, settings);
        sandbox.BtnsHome = campaign.BtnsHome = home;
        var links = BuildLinks(root, settings);
        sandbox.Links = campaign.Links = links;
        var gleam = BuildGleam(root);
        sandbox.EndlessMap = campaign.EndlessMap = gleam;

        sandbox.SelectMapUI = BuildMapSelection(root, settings);
        campaign.SelectMapUI = BuildLevelMap(root, settings);

        var black = Widgets.Fill(root, "SettingsBackdrop");
        black.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.35f);
        black.gameObject.SetActive(false);
        sandbox.BlackBackground = campaign.BlackBackground = black.gameObject;
        // Both managers hold the same settings panel. It has to be built before the banner
        // component near the end of Build, which is given it through the sandbox manager.
        sandbox.SettingPanel = campaign.SettingPanel = SettingsPanel.Build(root, settings, menuGo, look);

        settings.exitPanel = BuildExit(root, settings);
        BuildPolicy(root, menuGo);
        sandbox.PanelLoading = campaign.PanelLoading = MenuKit.LoadingScreen(root);
        menuGo.AddComponent<MenuKeys>().menu = settings;
        // The menu's bottom banner.
        menuGo.AddComponent<Ads.InitUI>().Setting = sandbox.SettingPanel;
        return settings;
    }

    private static GameObject BuildHome(Transform root, Settings s)
    {
        // Centred at x 300 from the left edge, the 420 wide column slides out to -420. Even the
        // wider 520 title then ends at -160, so nothing is left showing.
        var panel = Widgets.Rect(root, "HomeButtons", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Center, ButtonsRest, new Vector2(420, 600));
        MenuAnim.Slides(panel, ButtonsRest,
            new MenuAnim.Slide("MenuSet", ButtonsRest, ButtonsOut), new MenuAnim.Slide("MenuSetReverse", ButtonsOut, ButtonsRest));

        var title = Widgets.Rect(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 10), new Vector2(520, 110));
        var t = Widgets.Label(title, "RAGBOX", 104, TextAnchor.MiddleCenter, Palette.UiAccent);
        t.outline = new Color(0.08f, 0.07f, 0.12f, 1);
        t.shadow = new Color(0, 0, 0, 0.5f);
        var sub = Widgets.Rect(panel.transform, "Subtitle", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(520, 30));
        var st = Widgets.Label(sub, "a ragdoll physics sandbox", 22, TextAnchor.MiddleCenter, Palette.UiText);
        st.outline = new Color(0.08f, 0.07f, 0.12f, 0.8f);

        var size = new Vector2(340, 58);
        float y = 130;
        // Stacks buttons downwards in the order of the calls: the captured y starts at 130 and
        // drops 68 each time, so the sixth sits at -210. Buttons are 58 high, which leaves 10
        // between them.
        void Add(string name, string label, string icon, Action act)
        {
            MenuKit.TextButton(panel.transform, name, label, new Vector2(0, y), size, act, UiArt.Icon(icon));
            y -= 68;
        }
        Add("SandboxBtn", "Sandbox", "props", s.PlayBtn);
        Add("CampaignBtn", "Campaign", "humans", s.CampaignBtn);
        // Starts at once, with no selection panel in between. The mode number goes in first
        // because StartGame takes no argument and so cannot be told the mode itself.
        Add("CustomBattleBtn", "Custom battle", "melee", () => { s.GetMode(3); s.StartGame(); });
        Add("FileManagerBtn", "File manager", "folder", s.FileManagerBtn);
        Add("SettingsBtn", "Settings", "settings", s.SettingsBtn);
        Add("ExitBtn", "Exit", "close", s.ExitBtn);
        return panel.gameObject;
    }

    private static GameObject BuildLinks(Transform root, Settings s)
    {
        // Above the bottom banner's line, so the banner never covers a link.
        var rest = new Vector2(-20, 66);
        // The width is written for four links of 128 each. Buttons are placed from the right edge,
        // at -448, -320, -192 and -64, so a fifth mode would need the 4 changed here and in the
        // loop.
        var row = Widgets.Rect(root, "Links", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), rest, new Vector2(4 * 128, 44));
        // Moves the row down from 66 to -104; at 44 high its top is then at -60, below the
        // screen's edge.
        MenuAnim.Slides(row, rest,
            new MenuAnim.Slide("LinksAnimation", rest, rest - new Vector2(0, 170)), new MenuAnim.Slide("LinksAnimation 0", rest - new Vector2(0, 170), rest));
        for (int i = 0; i < MenuLinks.Modes.Length; i++)
        {
            // Captured in place of i, which every pass of the loop shares and which would be past
            // the end by the time of a press. Labels is read with the same index, so it must be as
            // long as Modes and in the same order.
            string mode = MenuLinks.Modes[i];
            var b = MenuKit.TextButton(row.transform, mode, MenuLinks.Labels[i], new Vector2(-4 * 128 + 64 + i * 128, 0), new Vector2(120, 40),
                () => s.SetLink(mode), anchor: new Vector2(1, 0.5f), fontSize: 18);
            // A link with no address set has nothing to open.
            b.interactable = MenuLinks.IsWebAddress(MenuLinks.Configured(mode));
        }
        return row.gameObject;
    }

    // A band of light that sweeps across the screen as a map selection opens.
    private static GameObject BuildGleam(Transform root)
    {
        var band = Widgets.Rect(root, "Gleam", new Vector2(0, 0), new Vector2(0, 1), Center, new Vector2(-200, 0), new Vector2(160, 0));
        var img = band.gameObject.AddComponent<Image>();
        img.color = new Color(1, 1, 1, 0.08f);
        img.raycastTarget = false;
        var off = new Vector2(-200, 0);
        // A one-way clip with no return: the band waits outside the left edge, and each run starts
        // from there again.
        MenuAnim.Slides(band, off, new MenuAnim.Slide("A0", off, new Vector2(1500, 0)));
        return band.gameObject;
    }

    private static readonly Vector2 PanelRest = Vector2.Zero, PanelOut = new(1400, 0);

    /// <summary>
    /// Makes the frame shared by the map selection and the level map, with the same clip names, so
    /// either manager can drive its own panel alike. It is returned inactive, and callers fill it
    /// while it is hidden.
    /// </summary>
    private static RectTransform SlidingPanel(Transform root, string name, Vector2 size, string title)
    {
        var panel = Widgets.Rect(root, name, Center, Center, Center, PanelRest, size);
        Widgets.Panel(panel, new Color(1f, 1f, 1f, 240 / 255f));
        MenuAnim.Slides(panel, PanelRest,
            new MenuAnim.Slide("SelectMapUI", PanelOut, PanelRest), new MenuAnim.Slide("Reverse", PanelRest, PanelOut));
        var tr = Widgets.Rect(panel.transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(-40, 44));
        Widgets.Label(tr, title, 34, TextAnchor.MiddleCenter, Palette.UiAccent);
        panel.gameObject.SetActive(false);
        return panel;
    }

    private static GameObject BuildMapSelection(Transform root, Settings s)
    {
        var panel = SlidingPanel(root, "SelectMap", new Vector2(960, 500), "Choose a map");
        var group = panel.gameObject.AddComponent<UIBtn>();
        // Going by the cards below, _curentSprite is the plain face and _targetSprite the chosen
        // one.
        group._curentSprite = MenuArt.ButtonFace;
        group._targetSprite = MenuArt.ButtonChosen;
        var maps = SandboxMaps.All;
        const float w = 280, h = 300, gap = 26;
        for (int i = 0; i < maps.Count; i++)
        {
            var map = maps[i];
            // The (i - 1) centres exactly three cards, at x -306, 0 and 306, together 892 wide in
            // a panel of 960. Another number of maps needs a different offset.
            var card = Widgets.Rect(panel.transform, "Map " + map.name, Center, Center, Center, new Vector2((i - 1) * (w + gap), 20), new Vector2(w, h));
            var img = card.gameObject.AddComponent<Image>();
            // The first card is drawn as chosen, while the map actually set is
            // SandboxMaps.DefaultName at the end of this method. The two agree as long as the
            // default is first in the list.
            img.sprite = i == 0 ? MenuArt.ButtonChosen : MenuArt.ButtonFace;
            img.type = ImageType.Sliced;
            var b = card.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            string name = map.name;
            b.onClick.AddListener(() => s.SetMap(name));
            group._btn.Add(b);
            // Keeps the preview at 96 to 54: 252 wide gives 141.75 high, which ends about 156
            // below the card's top, clear of the name and blurb.
            var pr = Widgets.Rect(card.transform, "Preview", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(w - 28, (w - 28) * 54 / 96f));
            var pi = pr.gameObject.AddComponent<Image>();
            pi.sprite = MenuArt.MapPreview(map.name);
            pi.raycastTarget = false;
            var tr = Widgets.Rect(card.transform, "Name", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(-20, 36));
            Widgets.Label(tr, map.title, 28, TextAnchor.MiddleCenter);
            var br = Widgets.Rect(card.transform, "Blurb", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(-20, 40));
            var bt = Widgets.Label(br, map.blurb, 17, TextAnchor.MiddleCenter, Palette.UiIcon);
            bt.wordWrap = true;
        }
        s.SetMap(SandboxMaps.DefaultName);
        // Back calls the same PlayBtn that the home column's Sandbox button uses, so that method
        // must both open and close this panel.
        MenuKit.TextButton(panel.transform, "Back", "Back", new Vector2(110, 50), new Vector2(180, 54), s.PlayBtn, UiArt.Icon("back"), new Vector2(0, 0));
        MenuKit.TextButton(panel.transform, "Play", "Play", new Vector2(-110, 50), new Vector2(180, 54), () => { s.GetMode(1); s.StartGame(); }, UiArt.Icon("play"), new Vector2(1, 0));
        return panel.gameObject;
    }

    private static GameObject BuildLevelMap(Transform root, Settings s)
    {
        var panel = SlidingPanel(root, "CampaignMap", new Vector2(960, 500), "Campaign");
        var note = Widgets.Rect(panel.transform, "Note", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(-40, 28));
        Widgets.Label(note, "Win a level to open the next one", 20, TextAnchor.MiddleCenter, Palette.UiIcon);
        // CampaignLevels finds this object by its name and looks for the UIBtn on its parent.
        // Renaming it, or putting another object between it and the panel, would stop the locks
        // and the latest level from being shown.
        var container = Widgets.Rect(panel.transform, "MapsContainer", Center, Center, Center, new Vector2(0, 10), new Vector2(5 * 150, 2 * 124));
        var group = panel.gameObject.AddComponent<UIBtn>();
        group._curentSprite = MenuArt.ButtonFace;
        group._targetSprite = MenuArt.ButtonChosen;
        group.addEvent = true;
        for (int i = 0; i < CampaignLevels.Count; i++)
        {
            // Fills rows of five from the left: i = 7 gives column 2, row 1, so x 0 and y -62,
            // labelled 8. An eleventh level would start a third row at -186, outside the
            // container.
            int col = i % 5, row = i / 5;
            var b = MenuKit.TextButton(container.transform, "Level " + (i + 1), (i + 1).ToString(), new Vector2(-300 + col * 150, 62 - row * 124),
                new Vector2(130, 110), null, fontSize: 40);
            if (i == 0) ((Image)b.targetGraphic!).sprite = MenuArt.ButtonChosen;
            // The position in this list must equal the zero-based level number, because
            // ChooseLatest passes the level straight to SwapSprite.
            group._btn.Add(b);
        }
        // Shown while the level map is set up; the campaign's progress check takes it away.
        var checking = Widgets.Fill(container.transform, "CampViewport");
        // The cover goes in after the level buttons, as the container's last child. It has no
        // Button, so the pass that draws padlocks skips it.
        checking.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.11f, 0.15f, 0.9f);
        // The campaign manager lives on between scenes and may still hold an earlier level.
        // Setting 0 matches the first button, drawn as chosen above, until ChooseLatest moves
        // both.
        CampaignLevels.SetLevel(0);
        MenuKit.TextButton(panel.transform, "Back", "Back", new Vector2(110, 50), new Vector2(180, 54), s.CampaignBtn, UiArt.Icon("back"), new Vector2(0, 0));
        // The map passed is the default one whatever level is picked; the level itself travels in
        // CampaignLevelManager.
        MenuKit.TextButton(panel.transform, "Fight", "Fight", new Vector2(-110, 50), new Vector2(180, 54), () => s.SetCampaignMap(SandboxMaps.DefaultName), UiArt.Icon("play"), new Vector2(1, 0));
        return panel.gameObject;
    }

    private static GameObject BuildExit(Transform root, Settings s)
    {
        var (overlay, box) = MenuKit.Modal(root, "ExitPanel", new Vector2(520, 240), "Leave Ragbox?");
        MenuKit.Body(box, "Your settings and campaign progress are kept.", 70, 60);
        // Hides the overlay here as well as telling the controller, so the question closes
        // whatever Cancel does.
        MenuKit.TextButton(box.transform, "Cancel", "Stay", new Vector2(-120, 48), new Vector2(200, 56), () => { s.Cancel(); overlay.SetActive(false); }, anchor: new Vector2(0.5f, 0));
        MenuKit.TextButton(box.transform, "Exit", "Quit", new Vector2(120, 48), new Vector2(200, 56), s.Exit, UiArt.Icon("close"), new Vector2(0.5f, 0));
        return overlay;
    }

    /// <summary>What the policy pop-up says once opened.</summary>
    public const string PolicyText =
        "Ragbox keeps your settings, progress and saved games in files on this computer only. " +
        "It sends nothing anywhere. A link button opens its page in your browser only when you press it.";

    /// <summary>
    /// Builds the pop-up in its unread state: introduction showing, policy text and tick hidden,
    /// Agree disabled. The PolicyPopup component sits on the menu object and not on the overlay,
    /// and is handed the parts whose look depends on whether the policy was read.
    /// </summary>
    private static void BuildPolicy(Transform root, GameObject menu)
    {
        var (overlay, box) = MenuKit.Modal(root, "PolicyPopup", new Vector2(640, 330), "Privacy policy", 0.75f);
        var policy = menu.AddComponent<PolicyPopup>();
        policy.policyScreen = overlay;
        var intro = MenuKit.Body(box, "Please read the privacy policy before you play.", 70, 40);
        var text = MenuKit.Body(box, PolicyText, 110, 130, 19);
        text.gameObject.SetActive(false);
        // Sits just left of the Read button: the tick ends at x -232 and the button starts at
        // -210.
        var tick = Widgets.Rect(box.transform, "Tick", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Center, new Vector2(-250, 48), new Vector2(36, 36));
        var ti = tick.gameObject.AddComponent<Image>();
        ti.sprite = UiArt.Icon("play");
        ti.color = Palette.UiGreen;
        tick.gameObject.SetActive(false);
        policy.tickRead = tick.gameObject;
        MenuKit.TextButton(box.transform, "Read", "Read policy", new Vector2(-110, 48), new Vector2(200, 56), () =>
        {
            // ReadPolicy updates the pop-up's own state; swapping the introduction for the text is
            // done here because the component is not given either of them.
            policy.ReadPolicy();
            intro.gameObject.SetActive(false);
            text.gameObject.SetActive(true);
        }, anchor: new Vector2(0.5f, 0));
        var agree = MenuKit.TextButton(box.transform, "Agree", "Agree", new Vector2(120, 48), new Vector2(200, 56), policy.Agree, anchor: new Vector2(0.5f, 0));
        agree.interactable = false;
        policy.agree = agree;
        // Not pressable until the policy was opened, and it looks so: its words are dimmed.
        policy.agreeLabel = agree.GetComponentInChildren<Text>(true);
        if (policy.agreeLabel is not null) policy.agreeLabel.color = Palette.UiIconLo;
    }
}
