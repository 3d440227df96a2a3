using Ragbox.Engine;

namespace Ragbox.Game.Diagnostics;

/// <summary>Keeps the frame budget check box in step with F3 pressed while the panel is open.</summary>
public sealed class FrameBudgetMirror : Behaviour
{
    /// <summary>The check box.</summary>
    public Toggle? toggle;

    /// <inheritdoc/>
    public override void Update()
    {
        bool on = FrameBudget.shown;
        if (toggle is not null && toggle.isOn != on) toggle.SetIsOnWithoutNotify(on);
    }
}
