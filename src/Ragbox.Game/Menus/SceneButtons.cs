using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>Finds every button of the loaded scene, shown or hidden, so a click sound can be hung on all of them.</summary>
public static class SceneButtons
{
    /// <summary>Adds <paramref name="listener"/> to the click listeners of every button in the scene; returns how many.</summary>
    public static int AddToEvery(Action listener)
    {
        var e = GameEngine.Current;
        if (e is null) return 0;
        var found = new List<Button>();
        int total = 0;
        foreach (var root in e.rootObjects.ToArray())
        {
            if (root is null || !root) continue;
            root.GetComponentsInChildren(true, found);
            foreach (var b in found) b.onClick.AddListener(listener);
            total += found.Count;
            found.Clear();
        }
        return total;
    }
}
