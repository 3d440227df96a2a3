using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>
/// Hears of the player's edits in the sandbox (spawn, remove, clear, a drag, freeze, gravity,
/// flip, resize), so they can be undone. The scene's history registers itself with
/// <see cref="SandboxEdits"/>; a scene without one hears nothing.
/// </summary>
public interface ISandboxEdits
{
    /// <summary>A thing is about to change (a press, an activity-panel action): its state now is the one undo goes back to.</summary>
    void Before(GameObject thing, string edit);
    /// <summary>The change is done.</summary>
    void After(GameObject thing, string edit);
    /// <summary>A spawned thing has landed in the world.</summary>
    void Spawned(GameObject thing);
    /// <summary>A thing is about to be removed.</summary>
    void Removing(GameObject thing);
    /// <summary>Edits until <see cref="EndGroup"/> undo as one (a clear).</summary>
    void BeginGroup(string edit);
    /// <summary>See <see cref="BeginGroup"/>.</summary>
    void EndGroup();
}
