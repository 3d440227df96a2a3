using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>Where the world's components report edits: the current scene's <see cref="ISandboxEdits"/>, if it keeps a history.</summary>
public static class SandboxEdits
{
    /// <summary>The scene's edit history, or null.</summary>
    public static ISandboxEdits? Current
    {
        get => SceneManager.GetActiveScene().GetShared<ISandboxEdits>();
        set => SceneManager.GetActiveScene().SetShared(value);
    }
}
