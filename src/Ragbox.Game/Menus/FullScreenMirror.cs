using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>Keeps the full-screen check box in step with F11 pressed while the panel is open.</summary>
public sealed class FullScreenMirror : Behaviour
{
    /// <summary>The check box.</summary>
    public Toggle? toggle;

    /// <inheritdoc/>
    public override void Update()
    {
        if (toggle is not null && toggle.isOn != Screen.fullScreen) toggle.SetIsOnWithoutNotify(Screen.fullScreen);
    }
}
