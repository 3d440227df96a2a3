using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>Escape on the file manager closes the saved-games or new-sandbox panel first, then goes back to the main menu.</summary>
public sealed class FileManagerKeys : Behaviour
{
    /// <summary>The screen.</summary>
    public SettingsModeLoader? screen;

    /// <inheritdoc/>
    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || screen is null || !screen) return;
        if (screen.LoadBack is not null && screen.LoadBack && screen.LoadBack.activeSelf) return;
        if (screen.IsBuilder) screen.SetBuilder();
        else if (screen.IsCreateNew) screen.CreateNew();
        else screen.BackScene();
    }
}
