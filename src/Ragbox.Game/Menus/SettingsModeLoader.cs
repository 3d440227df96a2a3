using System.Collections;
using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>
/// The "File manager" screen: the list of modes and maps, the panel for making a new entry, the
/// builder panel, and the way back to the main menu.
/// </summary>
public sealed class SettingsModeLoader : Behaviour
{
    /// <summary>The selection panel for a new entry.</summary>
    public GameObject? PerfsSelect;
    /// <summary>The screen's buttons.</summary>
    public GameObject? MenuBtns;
    /// <summary>The mode list.</summary>
    public GameObject? ModeSelect;
    /// <summary>The builder panel.</summary>
    public GameObject? BuilderUI;
    /// <summary>The screen's background.</summary>
    public GameObject? BackgroundBg;
    /// <summary>The loading screen shown on the way back.</summary>
    public GameObject? LoadBack;
    /// <summary>The new-entry panel is open.</summary>
    public bool IsCreateNew;
    /// <summary>The builder panel is open.</summary>
    public bool IsBuilder;

    /// <summary>Back to the main menu behind the loading screen.</summary>
    public void BackScene()
    {
        if (!SceneFlow.CanLoad(SceneFlow.MainMenu)) return;
        Show(LoadBack, true);
        StartCoroutine(Back());
    }

    private static IEnumerator Back()
    {
        yield return new WaitForSecondsRealtime(LevelLoaderMode.Delay);
        SceneFlow.Load(SceneFlow.MainMenu);
    }

    /// <summary>Opens or closes the builder panel.</summary>
    public void SetBuilder()
    {
        bool wasOpen = IsBuilder;
        IsBuilder = !IsBuilder;
        if (!wasOpen)
        {
            Show(PerfsSelect, false);
            Show(BackgroundBg, false);
            Show(BuilderUI, true);
        }
        else
        {
            Show(BuilderUI, false);
            Show(BackgroundBg, true);
            MenuAnim.Play(ModeSelect, "ModLst 0");
            MenuAnim.Play(MenuBtns, "MenuModeLoader 0");
        }
    }

    /// <summary>Opens or closes the new-entry panel (closing slides it away and leaves it in place).</summary>
    public void CreateNew()
    {
        bool wasOpen = IsCreateNew;
        IsCreateNew = !IsCreateNew;
        if (!wasOpen)
        {
            Show(PerfsSelect, true);
            MenuAnim.Play(ModeSelect, "ModLst");
            MenuAnim.Play(PerfsSelect, "LoadSelect");
            MenuAnim.Play(MenuBtns, "MenuModeLoader");
        }
        else
        {
            MenuAnim.Play(ModeSelect, "ModLst 0");
            MenuAnim.Play(PerfsSelect, "LoadSelect 0");
            MenuAnim.Play(MenuBtns, "MenuModeLoader 0");
        }
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go is not null && go) go.SetActive(on);
    }
}
