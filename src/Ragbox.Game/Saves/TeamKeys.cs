using Ragbox.Engine;

namespace Ragbox.Game.Saves;

/// <summary>The custom battle's army keys: Ctrl+S and Ctrl+O open the armies window; an army chosen in the file manager comes in at the start.</summary>
public sealed class TeamKeys : Behaviour
{
    /// <summary>The armies window.</summary>
    public TeamPanel? panel;

    /// <inheritdoc/>
    public override void Start()
    {
        var pending = TeamSaves.Pending;
        if (pending is null) return;
        TeamSaves.Pending = null;
        // Into the side it was saved on.
        TeamSaves.Load(pending, null, panel?.folder);
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (!(Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))) return;
        if ((Input.GetKeyDown(KeyCode.S) || Input.GetKeyDown(KeyCode.O)) && panel is not null) panel.Toggle();
    }
}
