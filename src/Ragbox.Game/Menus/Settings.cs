using System.Collections;
using Ragbox.Engine;
using Ragbox.Game.Content;

namespace Ragbox.Game.Menus;

/// <summary>
/// The main menu's controller: opens and closes the two map selections (sandbox and campaign) and
/// the settings panel, remembers the chosen mode and map, starts a game behind the loading screen,
/// asks before quitting, opens the four community links, and clicks on every button.
/// </summary>
public sealed class Settings : Behaviour
{
    /// <summary>Seconds of the loading screen before a game's scene loads.</summary>
    public const float LoadingSeconds = 1.5f;
    /// <summary>Seconds before the second half of an open or close sequence.</summary>
    public const float PanelSeconds = 0.8f;
    /// <summary>Seconds before the second half of closing the settings panel.</summary>
    public const float SettingsCloseSeconds = 0.5f;

    /// <summary>Panels of the sandbox side: map selection, settings, loading screen.</summary>
    public TransactionManager? Transition;
    /// <summary>Panels of the campaign's level map.</summary>
    public TransactionManager? CampaignTransition;
    /// <summary>What is open.</summary>
    public BooleanHome? BoolValue;
    /// <summary>The click sound.</summary>
    public AudioSource? BtnClick;
    /// <summary>Address of the "LinkPateron" link.</summary>
    public string LinkPateron = "LinkPateron";
    /// <summary>Address of the "LinkDiscord" link.</summary>
    public string LinkDiscord = "LinkDiscord";
    /// <summary>Address of the "LinkYoutube" link.</summary>
    public string LinkYoutube = "LinkYoutube";
    /// <summary>Address of the "LinkTwitter" link.</summary>
    public string LinkTwitter = "LinkTwitter";
    /// <summary>Chosen mode: 2 the campaign's battle scene, 3 the custom battle, anything else the sandbox.</summary>
    public int _mode = 1;
    /// <summary>Chosen sandbox map.</summary>
    public string? _map;
    /// <summary>The exit confirmation.</summary>
    public GameObject? exitPanel;

    /// <inheritdoc/>
    public override void Start()
    {
        Application.targetFrameRate = 60;
        SceneButtons.AddToEvery(playSound);
        Time.timeScale = 1;
    }

    // ---------------------------------------------------------------- panels

    /// <summary>Opens or closes the sandbox's map selection.</summary>
    public void PlayBtn()
    {
        ToggleMapSelection(Transition, "MapBtn");
        CampaignLevels.LoadToBtn();
    }

    /// <summary>Opens or closes the campaign's level map (its locked levels are refreshed once it shows).</summary>
    public void CampaignBtn() => ToggleMapSelection(CampaignTransition, "SetCamMap");

    private void ToggleMapSelection(TransactionManager? p, string mode)
    {
        if (BoolValue is null || p is null) return;
        bool wasOpen = BoolValue.IsSelectMap;
        BoolValue.IsSelectMap = !wasOpen;
        var bg = p.SettingColor?.Background;
        // The panel answers the press at once: it slides in (or out, and the menu comes back)
        // while the press's sequence runs its 0.8 s; the end of the sequence only settles it.
        if (wasOpen)
        {
            MenuAnim.Play(p.SelectMapUI, "Reverse");
            MenuAnim.Play(bg, "SelectMap 0");
            MenuAnim.Play(p.BtnsHome, "MenuSetReverse");
            MenuAnim.Play(p.Links, "LinksAnimation 0");
            ResetValue(mode, PanelSeconds, false);
        }
        else
        {
            MenuAnim.Play(bg, "SelectMap");
            MenuAnim.Play(p.BtnsHome, "MenuSet");
            MenuAnim.Play(p.Links, "LinksAnimation");
            MenuAnim.Play(p.EndlessMap, "A0");
            Show(p.SelectMapUI, true);
            MenuAnim.Play(p.SelectMapUI, "SelectMapUI");
            if (mode == "SetCamMap")
            {
                CampaignLevels.LoadToBtn();
                CampaignLevels.ChooseLatest();
            }
            ResetValue(mode, PanelSeconds, true);
        }
    }

    /// <summary>Opens or closes the settings panel.</summary>
    public void SettingsBtn()
    {
        if (BoolValue is null || Transition is null) return;
        bool wasOpen = BoolValue.IsSettings;
        BoolValue.IsSettings = !wasOpen;
        var p = Transition;
        if (!wasOpen)
        {
            p.SettingColor?.SetColor(true, Color.black);
            MenuAnim.Play(p.SettingColor?.Background, "MenuToSettings");
            MenuAnim.Play(p.BtnsHome, "MenuSet");
            MenuAnim.Play(p.Links, "LinksAnimation");
            Show(p.BlackBackground, true);
            Show(p.SettingPanel, true);
            MenuAnim.Play(p.SettingPanel, "SettingsUp");
            ResetValue("SettingsBtn", PanelSeconds, true);
        }
        else
        {
            p.SettingColor?.SetColor(true, Color.white);
            MenuAnim.Play(p.SettingColor?.Background, "MenuToSettingsReverse");
            MenuAnim.Play(p.SettingPanel, "SettingsUp 0");
            ResetValue("SettingsBtn", SettingsCloseSeconds, false);
        }
    }

    // ---------------------------------------------------------------- choosing and starting

    /// <summary>Chooses the mode the next <see cref="StartGame"/> plays.</summary>
    public void GetMode(int mode) => _mode = mode;

    /// <summary>Chooses the sandbox's map; an empty or unknown name chooses "Default".</summary>
    public void SetMap(string NameMap)
    {
        if (!string.IsNullOrEmpty(NameMap) && SandboxMaps.IndexOf(NameMap) >= 0) { _map = NameMap; return; }
        if (!string.IsNullOrEmpty(NameMap)) Log.Warning($"There is no map \"{NameMap}\"; choosing \"{SandboxMaps.DefaultName}\"");
        _map = SandboxMaps.DefaultName;
    }

    /// <summary>The scene a mode plays in.</summary>
    public static string SceneOf(int mode) => mode switch
    {
        2 => SceneFlow.Playground,
        3 => SceneFlow.CustomBattle,
        _ => SceneFlow.Sandbox,
    };

    /// <summary>Starts a game of the chosen mode: stores the map, shows the loading screen, then loads the mode's scene.</summary>
    public void StartGame()
    {
        string map;
        if (_mode == 1)
        {
            if (string.IsNullOrEmpty(_map)) _map = SandboxMaps.DefaultName;
            map = _map;
        }
        else map = SandboxMaps.DefaultName;
        if (!SceneFlow.CanLoad(SceneOf(_mode))) return;
        PlayerPrefs.SetString("Map", map);
        ShowLoading();
        ResetValue(_mode == 3 ? "Custom" : _mode == 2 ? "PlaygroundGame" : "SetMap", LoadingSeconds, true);
    }

    /// <summary>Goes to the campaign's battle scene behind the loading screen.</summary>
    public void ModeEditeurBtn()
    {
        if (!SceneFlow.CanLoad(SceneFlow.Playground)) return;
        ShowLoading();
        ResetValue("PlaygroundGame", LoadingSeconds, true);
    }

    /// <summary>Goes to the file manager behind the loading screen.</summary>
    public void FileManagerBtn()
    {
        if (!SceneFlow.CanLoad(SceneFlow.FileManager)) return;
        ShowLoading();
        ResetValue("FileManagerBtn", LoadingSeconds, true);
    }

    /// <summary>Starts the campaign at the level chosen on the level map.</summary>
    public void SetCampaignMap(string NameMap)
    {
        _ = NameMap;
        if (!SceneFlow.CanLoad(SceneFlow.Playground)) return;
        PlayerPrefs.SetString("Map", SandboxMaps.DefaultName);
        ShowLoading();
        ResetValue("PlaygroundGame", LoadingSeconds, true);
    }

    private void ShowLoading() => Show(Transition?.PanelLoading, true);

    // ---------------------------------------------------------------- leaving

    /// <summary>Asks whether to quit; the bottom banner gives way to the medium rectangle.</summary>
    public void ExitBtn()
    {
        Show(exitPanel, true);
        MenuBanner.DestroyBannerAd();
        MenuBanner.LoadLargeBannerAd();
    }

    /// <summary>Not quitting after all: the banners swap back (the panel is closed by its button).</summary>
    public void Cancel()
    {
        MenuBanner.DestroyLargeBannerAd();
        MenuBanner.LoadBannerAd();
    }

    /// <summary>Quits the game.</summary>
    public void Exit() => Application.Quit();

    /// <summary>Opens one of the four community links in the browser; any other mode opens nothing.</summary>
    public void SetLink(string LinkMode)
    {
        string? address = LinkMode switch
        {
            "LinkPateron" => LinkPateron,
            "LinkDiscord" => LinkDiscord,
            "LinkYoutube" => LinkYoutube,
            "LinkTwitter" => LinkTwitter,
            _ => null,
        };
        if (address is null) return;
        if (!MenuLinks.IsWebAddress(address))
        {
            Log.Warning($"The link {LinkMode} has no web address set (\"{LinkMode}\" in the settings file); nothing opened");
            return;
        }
        Application.OpenURL(address);
    }

    /// <summary>Plays the click.</summary>
    public void playSound()
    {
        if (BtnClick is not null && BtnClick) BtnClick.Play();
    }

    // ---------------------------------------------------------------- the delayed half

    /// <summary>Starts the second half of a menu sequence, <paramref name="Value"/> seconds from now.</summary>
    public void ResetValue(string Mode, float Value, bool StartMode) => StartCoroutine(Later(Mode, Value, StartMode));

    private IEnumerator Later(string mode, float seconds, bool start)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Finish(mode, start);
    }

    private void Finish(string mode, bool start)
    {
        switch (mode)
        {
            case "SetCamMap":
                // A press since then has turned the panel the other way: its own sequence ends it.
                if (BoolValue is not null && BoolValue.IsSelectMap != start) break;
                MapSelectionSettled(CampaignTransition, start);
                // The level buttons can only be found once their panel shows.
                if (start) CampaignLevels.LoadToBtn();
                break;
            case "MapBtn":
                if (BoolValue is not null && BoolValue.IsSelectMap != start) break;
                MapSelectionSettled(Transition, start);
                break;
            case "PlaygroundGame": MenuBanner.DestroyBannerAd(); SceneFlow.Load(SceneFlow.Playground); break;
            case "FileManagerBtn": SceneFlow.Load(SceneFlow.FileManager); break;
            case "SetMap": MenuBanner.DestroyBannerAd(); SceneFlow.Load(SceneFlow.Sandbox); break;
            case "Custom": MenuBanner.DestroyBannerAd(); SceneFlow.Load(SceneFlow.CustomBattle); break;
            case "SettingsBtn":
                if (Transition is null) break;
                if (start) { Transition.SettingColor?.SetColor(true, Color.white); break; }
                MenuAnim.Play(Transition.BtnsHome, "MenuSetReverse");
                MenuAnim.Play(Transition.Links, "LinksAnimation 0");
                Show(Transition.BlackBackground, false);
                Show(Transition.SettingPanel, false);
                Transition.SettingColor?.SetColor(true, Color.black);
                break;
        }
    }

    private static void MapSelectionSettled(TransactionManager? p, bool start)
    {
        if (p is null) return;
        // Open: it is already in (shown and slid at the press). Closed: it has slid out, and goes.
        if (start) Show(p.SelectMapUI, true);
        else Show(p.SelectMapUI, false);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go is not null && go) go.SetActive(on);
    }
}
