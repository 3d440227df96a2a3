using Ragbox.Engine;

namespace Ragbox.Game.Saves;

/// <summary>The sandbox's file and history keys: Ctrl+S and Ctrl+O open the saves window, Ctrl+Z undoes, Ctrl+Y and Ctrl+Shift+Z redo.</summary>
public sealed class SaveKeys : Behaviour
{
    /// <summary>The saves window.</summary>
    public SavePanel? panel;
    /// <summary>The scene's history.</summary>
    public UndoHistory? history;

    /// <inheritdoc/>
    public override void Start()
    {
        // A save chosen in the file manager opens here.
        var pending = SandboxSaves.Pending;
        if (pending is null) return;
        SandboxSaves.Pending = null;
        SandboxSaves.Load(pending);
        history?.Clear();
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (!(Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if ((Input.GetKeyDown(KeyCode.S) || Input.GetKeyDown(KeyCode.O)) && panel is not null) panel.Toggle();
        // Ctrl+Z in the name field would undo the scene behind the window.
        if (history is null || SavePanel.IsTyping) return;
        if (Input.GetKeyDown(KeyCode.Z)) { if (shift) history.Redo(); else history.Undo(); }
        else if (Input.GetKeyDown(KeyCode.Y)) history.Redo();
    }
}
