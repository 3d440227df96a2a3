using Ragbox.Engine;

namespace Ragbox.Game.Replays;

/// <summary>Feeds recorded frames to the engine in place of the window while they run again.</summary>
public sealed class ReplayInput : IInputSource
{
    /// <summary>The frame the next poll reports.</summary>
    public InputFrame frame;

    /// <inheritdoc/>
    public void Poll(RawInput raw) => frame.Into(raw);
}
