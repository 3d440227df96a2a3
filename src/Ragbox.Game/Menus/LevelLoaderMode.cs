using System.Collections;
using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>A button's way to another scene behind a short loading screen.</summary>
public sealed class LevelLoaderMode : Behaviour
{
    /// <summary>How long the loading screen shows before the scene changes, in real seconds (a paused game still leaves).</summary>
    public const float Delay = 0.8f;

    /// <summary>The loading screen.</summary>
    public GameObject? LoadBack;

    /// <summary>Shows the loading screen, then goes to the scene; an unknown name is logged and shows nothing.</summary>
    public void loadScene(string Name)
    {
        if (!SceneFlow.CanLoad(Name)) return;
        if (LoadBack is not null && LoadBack) LoadBack.SetActive(true);
        StartCoroutine(LoadLater(Name));
    }

    private static IEnumerator LoadLater(string name)
    {
        yield return new WaitForSecondsRealtime(Delay);
        SceneFlow.Load(name);
    }
}
