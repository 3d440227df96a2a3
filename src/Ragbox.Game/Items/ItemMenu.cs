using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>Finds the scene's menu (the object "SpawnMenu") for the world's things.</summary>
public static class ItemMenu
{
    /// <summary>The object the menu is found on.</summary>
    public const string ObjectName = "SpawnMenu";

    /// <summary>The scene's menu, or null when it has none.</summary>
    public static IItemMenu? Find() => GameObject.Find(ObjectName)?.GetComponent<IItemMenu>();
}
