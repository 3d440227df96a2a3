using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// Desktop keys for the sandbox, next to its buttons: P pauses and resumes, Escape closes the
/// activity panel (as its Back button does), Delete removes the selected thing (as Remove does).
/// </summary>
public sealed class SandboxKeys : Behaviour
{
    /// <summary>The time panel that P pauses.</summary>
    public TimeMenu? time;

    /// <inheritdoc/>
    public override void Update()
    {
        // While a save's name is being typed, the letters are the name's.
        if (Saves.SavePanel.IsTyping) return;
        if (Input.GetKeyDown(KeyCode.P) && time is not null && time) time.SetPause();
        var c = ActiveItemController.Instance;
        if (!c) return;
        var item = c!.currentActiveItem;
        if (item is null || (item is EngineObject o && !o)) return;
        if (Input.GetKeyDown(KeyCode.Escape)) c.DisableCurrentItem();
        else if (Input.GetKeyDown(KeyCode.Delete)) c.Clean();
    }
}
