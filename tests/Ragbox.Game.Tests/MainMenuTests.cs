/*
 * Runs the menu scene in a GameEngine fed by a FakeInput, and checks preferences, sound, panels
 * and the active scene. Load writes any stored preferences first, loads the scene and hands back
 * its Settings; tests then call that object, or fetch widgets by path and fire their events.
 * Panels and scene changes take simulated time, so Seconds must run before their end state is
 * checked. The test framework makes a new instance for each case, so the constructor and Dispose
 * frame every one with its own engine.
 */
using Ragbox.Game.Content.Art;
using Ragbox.Engine;
using Ragbox.Game.Menus;

namespace Ragbox.Game.Tests;

/// <summary>The main menu scene as a player drives it: sound settings, starting each mode, the map panels, policy, links, exit.</summary>
public class MainMenuTests : IDisposable
{
    /// <summary>
    /// The engine holds this same object, so keys added here are seen on the next step.
    /// </summary>
    private readonly FakeInput input = new();
    private readonly GameEngine engine;
    /// <summary>
    /// Collects each address the game asks to open, in place of a browser.
    /// </summary>
    private readonly List<string> opened = new();

    public MainMenuTests()
    {
        engine = new GameEngine(inputSource: input);
        GameScenes.RegisterAll();
        // The battle scenes belong to the battle modes; stand-ins are enough to see the menu go there.
        foreach (var name in new[] { SceneFlow.Playground, SceneFlow.CustomBattle })
            if (!SceneManager.IsRegistered(name)) SceneManager.Register(name, _ => new GameObject("Stand-in"));
        Application.urlOpener = opened.Add;
        // Starting from 1 means that a 0 read later was set by the menu.
        AudioListener.volume = 1;
    }

    public void Dispose()
    {
        // The opener is static and would go on adding to this finished test's list.
        Application.urlOpener = null;
        engine.Dispose();
    }

    /// <summary>
    /// The callback runs before the scene loads, because the menu takes over stored preferences as
    /// it starts. Calling Load again reloads the menu in the same engine with the preferences kept,
    /// which several tests use to imitate a restart.
    /// </summary>
    private Settings Load(Action? before = null)
    {
        before?.Invoke();
        engine.LoadSceneNow(SceneFlow.MainMenu);
        engine.Step(2);
        return EngineObject.FindObjectOfType<Settings>()!;
    }

    /// <summary>
    /// Walks down from a root object one child at a time, which also reaches widgets on hidden
    /// panels. A missing step throws and names itself, but a missing component comes back as null
    /// and fails only where it is used.
    /// </summary>
    private static T Widget<T>(string path) where T : class
    {
        var parts = path.Split('/');
        var go = GameObject.Find(parts[0]) ?? throw new InvalidOperationException($"no {parts[0]}");
        var t = go.transform;
        foreach (var p in parts.Skip(1)) t = t.Find(p) ?? throw new InvalidOperationException($"no {p} in {path}");
        return t.gameObject.GetComponent<T>()!;
    }

    /// <summary>
    /// Counts 60 frames to the second, rounds up and adds one to get past the deadline: 1 s becomes
    /// 61 frames.
    /// </summary>
    private void Seconds(float s) => engine.Step((int)MathF.Ceiling(s * 60) + 1);

    /// <summary>
    /// Holds the key for one frame and then runs one without it, so that a second call with the
    /// same key counts as a new press.
    /// </summary>
    private void Key(KeyCode k)
    {
        input.keys.Add(k);
        engine.Step(1);
        input.keys.Remove(k);
        engine.Step(1);
    }

    [Fact]
    public void A_fresh_install_shows_full_volume_unmuted_and_plays_at_full_volume()
    {
        Load();
        var slider = Widget<Slider>("Canvas/SettingPanel/SoundPage/EffectVolume");
        var mute = Widget<Toggle>("Canvas/SettingPanel/SoundPage/MuteRow/Mute");
        // The slider runs to 100 and the listener to 1, so full volume is a different number on
        // each.
        Assert.Equal(100, slider.value);
        Assert.False(mute.isOn);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void A_stored_mute_starts_silent_and_the_slider_is_heard_again_once_unmuted()
    {
        Load(() => { PlayerPrefs.SetInt("mute", 1); PlayerPrefs.SetFloat("effectVolume", 40); });
        var slider = Widget<Slider>("Canvas/SettingPanel/SoundPage/EffectVolume");
        var mute = Widget<Toggle>("Canvas/SettingPanel/SoundPage/MuteRow/Mute");
        Assert.True(mute.isOn);
        Assert.Equal(40, slider.value);
        Assert.Equal(0f, AudioListener.volume);

        slider.value = 70;                       // moved while muted: kept, not heard
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(70, PlayerPrefs.GetFloat("effectVolume"));

        mute.isOn = false;
        // 70 ÷ 100: the value set while muted is the one heard, not the 40 stored at the start.
        Assert.Equal(0.7f, AudioListener.volume, 3);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("mute", -1));
        mute.isOn = true;
        Assert.Equal(1, PlayerPrefs.GetInt("mute"));
        Assert.Equal(0f, AudioListener.volume);
    }

    [Theory]
    [InlineData("loud", 100f)]        // a text where a number belongs
    [InlineData(null, 100f)]          // nothing stored
    public void A_volume_of_the_wrong_kind_falls_back_to_full_and_keeps_the_mute(string? stored, float expected)
    {
        Load(() =>
        {
            if (stored is not null) PlayerPrefs.SetString("effectVolume", stored);
            // A valid mute beside the bad volume shows that one unreadable setting does not cost
            // the player the other.
            PlayerPrefs.SetInt("mute", 1);
        });
        Assert.Equal(expected, Widget<Slider>("Canvas/SettingPanel/SoundPage/EffectVolume").value);
        Assert.True(Widget<Toggle>("Canvas/SettingPanel/SoundPage/MuteRow/Mute").isOn);
    }

    [Fact]
    public void A_volume_outside_the_slider_is_brought_into_range_and_a_non_number_is_refused()
    {
        // NaN fails every comparison, so clamping to a range would not catch it; it needs its own
        // check, and that check logs.
        Load(() => PlayerPrefs.SetFloat("effectVolume", float.NaN));
        Assert.Equal(100, Widget<Slider>("Canvas/SettingPanel/SoundPage/EffectVolume").value);
        Assert.True(engine.logCapture.ContainsPart("is not a number of 0 to 100"));
        // 250 lies above the range and ends at 100, which the listener hears as 1.
        Load(() => PlayerPrefs.SetFloat("effectVolume", 250));
        Assert.Equal(100, Widget<Slider>("Canvas/SettingPanel/SoundPage/EffectVolume").value);
        Assert.Equal(1f, AudioListener.volume);
    }

    /// <summary>
    /// The columns are mode, map pressed, scene reached and map stored. Modes 1, 2 and 3 each have
    /// a scene, while 0 and 4 fall back to Game. City is kept in mode 1 but becomes Default in mode
    /// 2, and the unknown Atlantis becomes Default even in mode 1.
    /// </summary>
    [Theory]
    [InlineData(1, null, "Game", "Default")]
    [InlineData(1, "City", "Game", "City")]
    [InlineData(1, "Atlantis", "Game", "Default")]
    [InlineData(2, "City", "PlaygroundGame", "Default")]
    [InlineData(3, null, "Custom Battle", "Default")]
    [InlineData(0, null, "Game", "Default")]
    [InlineData(4, "Desert", "Game", "Default")]
    public void Starting_a_game_stores_the_map_shows_the_loading_screen_and_loads_the_mode_s_scene(int mode, string? map, string scene, string storedMap)
    {
        var s = Load();
        // Despite its name this call sets the mode, which StartGame then acts on.
        s.GetMode(mode);
        if (map is not null) s.SetMap(map);
        s.StartGame();
        Assert.Equal(storedMap, PlayerPrefs.GetString("Map"));
        // Two frames in, the loading screen is up but the menu is still the active scene; the
        // switch comes only after LoadingSeconds.
        engine.Step(2);
        Assert.True(s.Transition!.PanelLoading!.activeSelf, "no loading screen");
        Assert.Equal(SceneFlow.MainMenu, SceneManager.GetActiveScene().name);
        Seconds(Settings.LoadingSeconds);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_sandbox_button_opens_the_maps_and_their_cards_choose_what_play_starts()
    {
        var s = Load();
        Widget<Button>("Canvas/HomeButtons/SandboxBtn").onClick.Invoke();
        Seconds(Settings.PanelSeconds);
        Assert.True(s.Transition!.SelectMapUI!.activeSelf);
        Widget<Button>("Canvas/SelectMap/Map Desert").onClick.Invoke();
        // Sprites are compared by reference: the pressed card changes to the chosen face and the
        // Default card goes back to the plain one.
        Assert.Same(MenuArt.ButtonChosen, Widget<Image>("Canvas/SelectMap/Map Desert").sprite);
        Assert.Same(MenuArt.ButtonFace, Widget<Image>("Canvas/SelectMap/Map Default").sprite);
        Widget<Button>("Canvas/SelectMap/Play").onClick.Invoke();
        Seconds(Settings.LoadingSeconds);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Equal("Desert", PlayerPrefs.GetString("Map"));
        // The shown map is an object bearing the map's name, so finding Desert and no Default
        // proves that the choice reached the scene.
        Assert.True(GameObject.Find("Desert") is not null, "the desert map is not shown");
        Assert.Null(GameObject.Find("Default"));
    }

    [Fact]
    public void Two_quick_presses_of_the_sandbox_button_end_with_the_panel_hidden_and_the_menu_back()
    {
        var s = Load();
        s.PlayBtn();
        // About a third of a second. The full wait after the second press gives anything left over
        // from the first opening time to show the panel again.
        engine.Step(20);
        s.PlayBtn();
        Seconds(Settings.PanelSeconds);
        Assert.False(s.BoolValue!.IsSelectMap);
        Assert.False(s.Transition!.SelectMapUI!.activeSelf);
        Assert.Equal("MenuSetReverse", StateOf(s.Transition.BtnsHome!));
        // The sandbox button refreshes the level map only where there is one to refresh.
        Assert.DoesNotContain(engine.logCapture.Lines, l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void The_campaign_button_after_the_sandbox_button_closes_rather_than_opens()
    {
        var s = Load();
        s.PlayBtn();
        // Both buttons flip the same IsSelectMap flag, so this press finds it true and turns it
        // off. The flag changes at once, while the panel is checked after its closing time.
        s.CampaignBtn();
        Assert.False(s.BoolValue!.IsSelectMap);
        Seconds(Settings.PanelSeconds);
        Assert.False(s.CampaignTransition!.SelectMapUI!.activeSelf);
    }

    private static string StateOf(GameObject go) => go.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name;

    [Fact]
    public void The_level_map_locks_unwon_levels_and_a_pressed_level_is_the_one_fought()
    {
        var s = Load(() => { PlayerPrefs.SetString("Maps", "Maps"); PlayerPrefs.SetInt("Map 1", 1); PlayerPrefs.SetInt("Map 2", 1); });
        s.CampaignBtn();
        Seconds(Settings.PanelSeconds);
        var container = GameObject.Find("MapsContainer")!.transform;
        var open = Enumerable.Range(0, 10).Select(i => container.GetChild(i).gameObject.GetComponent<Button>()!.interactable).ToArray();
        // Button n follows the key "Map n": 1 and 2 are set, so those two are open, and button 0
        // is open without a key. Button 3 is the first one locked.
        Assert.Equal(new[] { true, true, true, false, false, false, false, false, false, false }, open);
        Assert.Null(GameObject.Find("CampViewport"));
        container.GetChild(2).gameObject.GetComponent<Button>()!.onClick.Invoke();
        // Levels count from 0, so the third button chooses 2.
        Assert.Equal(2, CampaignLevels.chosen);
        Widget<Button>("Canvas/CampaignMap/Fight").onClick.Invoke();
        Seconds(Settings.LoadingSeconds);
        Assert.Equal("PlaygroundGame", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Opening_and_closing_the_settings_turns_the_gear_dark_light_light_dark()
    {
        var s = Load();
        var gear = Widget<Image>("Canvas/SettingPanel/Gear");
        s.SettingsBtn();
        // Each press is sampled at once and again after its wait. The gear turns white only when
        // opening has finished and black only when closing has, and the panel stays active until
        // then.
        Assert.Equal(Color.black, gear.color);
        Assert.True(s.Transition!.SettingPanel!.activeSelf);
        Seconds(Settings.PanelSeconds);
        Assert.Equal(Color.white, gear.color);
        s.SettingsBtn();
        Assert.Equal(Color.white, gear.color);
        Seconds(Settings.SettingsCloseSeconds);
        Assert.Equal(Color.black, gear.color);
        Assert.False(s.Transition.SettingPanel.activeSelf);
    }

    [Fact]
    public void The_settings_tabs_mark_the_open_one_and_show_its_page()
    {
        Load();
        Widget<Button>("Canvas/SettingPanel/DisplayTab").onClick.Invoke();
        Assert.Same(MenuArt.ButtonChosen, Widget<Image>("Canvas/SettingPanel/DisplayTab").sprite);
        Assert.Same(MenuArt.ButtonFace, Widget<Image>("Canvas/SettingPanel/SoundTab").sprite);
        // The pages are fetched through their parent, since SoundPage is hidden by now and must
        // still be found.
        var panel = GameObject.Find("Canvas")!.transform.Find("SettingPanel")!;
        Assert.True(panel.Find("DisplayPage")!.gameObject.activeSelf);
        Assert.False(panel.Find("SoundPage")!.gameObject.activeSelf);
    }

    [Fact]
    public void Escape_backs_out_of_the_settings_then_asks_to_quit_and_quit_ends_the_game()
    {
        // The policy is stored as agreed, so its popup does not stand in the way of Escape.
        var s = Load(() => PlayerPrefs.SetString("Policy", "p"));
        s.SettingsBtn();
        // Three presses, three meanings: the first closes the settings without asking to quit, the
        // second opens the exit panel and the third closes it. None of them quits; only the
        // panel's own Exit button does.
        Key(KeyCode.Escape);
        Assert.False(s.BoolValue!.IsSettings);
        Assert.False(s.exitPanel!.activeSelf);
        Key(KeyCode.Escape);
        Assert.True(s.exitPanel.activeSelf);
        Key(KeyCode.Escape);
        Assert.False(s.exitPanel.activeSelf);
        Assert.False(engine.quitRequested);
        s.ExitBtn();
        Widget<Button>("Canvas/ExitPanel/Box/Exit").onClick.Invoke();
        Assert.True(engine.quitRequested);
    }

    [Fact]
    public void The_policy_shows_until_agreed_and_comes_back_when_the_key_is_deleted()
    {
        Load();
        var popup = GameObject.Find("PolicyPopup");
        Assert.NotNull(popup);
        var agree = Widget<Button>("Canvas/PolicyPopup/Box/Agree");
        Assert.False(agree.interactable);
        // Its words look as pressable as it is.
        var words = agree.GetComponentInChildren<Text>()!;
        Assert.NotEqual((Color)Palette.UiText, words.color);
        // Agree stays locked until Read has been pressed.
        Widget<Button>("Canvas/PolicyPopup/Box/Read").onClick.Invoke();
        Assert.True(agree.interactable);
        Assert.Equal((Color)Palette.UiText, words.color);
        agree.onClick.Invoke();
        Assert.Equal("p", PlayerPrefs.GetString("Policy"));
        Assert.False(popup!.activeSelf);
        // The engine and its preferences carry over, so whether the popup returns hangs on the
        // Policy key alone.
        Load();
        Assert.Null(GameObject.Find("PolicyPopup"));
        PlayerPrefs.DeleteKey("Policy");
        Load();
        Assert.NotNull(GameObject.Find("PolicyPopup"));
    }

    [Fact]
    public void Every_button_of_the_menu_clicks()
    {
        Load();
        // Passing true includes inactive objects, so buttons on closed panels are checked as well.
        foreach (var b in GameObject.Find("Canvas")!.GetComponentsInChildren<Button>(true))
            Assert.True(b.onClick.listenerCount >= 1, $"{b.gameObject.name} has no click sound");
        var sample = Widget<Button>("Canvas/HomeButtons/SettingsBtn");
        // Two listeners leave room for the click sound and the button's own action, with neither
        // added twice.
        Assert.Equal(2, sample.onClick.listenerCount);
    }

    /// <summary>
    /// The second and third rows fail on their scheme and the fourth on being empty. The last has a
    /// good web address, so only its name can be the reason it is refused.
    /// </summary>
    [Theory]
    [InlineData("LinkDiscord", "https://discord.example/ragbox", "https://discord.example/ragbox")]
    [InlineData("LinkYoutube", "javascript:alert(1)", null)]
    [InlineData("LinkTwitter", "mailto:someone@example.com", null)]
    [InlineData("LinkPateron", "", null)]
    [InlineData("LinkFacebook", "https://example.com", null)]
    public void Links_open_only_the_four_names_and_only_web_addresses(string mode, string address, string? expected)
    {
        // The link's name is also the preference key that its address is read from.
        var s = Load(() => PlayerPrefs.SetString(mode, address));
        s.SetLink(mode);
        if (expected is null) Assert.Empty(opened);
        else Assert.Equal(new[] { expected }, opened);
    }

    [Fact]
    public void A_link_with_no_address_is_greyed_out_on_the_menu()
    {
        Load(() => PlayerPrefs.SetString("LinkDiscord", "https://discord.example/ragbox"));
        Assert.True(Widget<Button>("Canvas/Links/LinkDiscord").interactable);
        Assert.False(Widget<Button>("Canvas/Links/LinkTwitter").interactable);
    }

    [Fact]
    public void A_button_naming_an_unknown_scene_logs_one_line_and_stays()
    {
        Load();
        var go = new GameObject("Loader");
        var loader = go.AddComponent<LevelLoaderMode>();
        loader.LoadBack = new GameObject("Cover");
        loader.LoadBack.SetActive(false);
        // Set-up messages are dropped, so the two warnings counted below are one from each refused
        // jump.
        engine.logCapture.Clear();
        go.AddComponent<ChangeScene>().JumpToScene("Nowhere");
        loader.loadScene("Nowhere");
        Seconds(1);
        Assert.Equal(SceneFlow.MainMenu, SceneManager.GetActiveScene().name);
        // No new scene follows, so a cover switched on here would stay over the menu.
        Assert.False(loader.LoadBack.activeSelf);
        Assert.Equal(2, engine.logCapture.Count(LogLevel.Warning));
        Assert.Equal(0, engine.logCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void F11_switches_full_screen_and_remembers_it()
    {
        Load();
        // A known start, so the first press must turn full screen on.
        Screen.fullScreen = false;
        Key(KeyCode.F11);
        Assert.True(Screen.fullScreen);
        Assert.Equal(1, PlayerPrefs.GetInt(DisplayPrefs.FullScreenKey));
        Key(KeyCode.F11);
        Assert.False(Screen.fullScreen);
        Assert.Equal(0, PlayerPrefs.GetInt(DisplayPrefs.FullScreenKey));
    }

    [Fact]
    public void Keep_the_dead_is_off_on_a_fresh_install_and_its_box_stores_the_choice()
    {
        Load();
        var keep = Widget<Toggle>("Canvas/SettingPanel/DisplayPage/KeepDeadRow/KeepDead");
        Assert.False(keep.isOn);
        keep.isOn = true;
        // Each default is the opposite of the expected value, so a key that was never written
        // fails the test.
        Assert.Equal(1, engine.settings.GetInt(Ragbox.Game.Characters.HeadRagdoll.KeepDeadKey, 0));
        keep.isOn = false;
        Assert.Equal(0, engine.settings.GetInt(Ragbox.Game.Characters.HeadRagdoll.KeepDeadKey, 1));
    }
}
