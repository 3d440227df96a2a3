using System.Runtime.CompilerServices;
using Ragbox.Engine;

namespace Ragbox.Game.Replays;

/// <summary>The keys of one recorded frame, kept inline so a frame costs no allocation: held keys first, then the quick taps.</summary>
[InlineArray(Capacity)]
public struct FrameKeys
{
    /// <summary>Keys held and tapped at once beyond this are not kept (no hand holds more).</summary>
    public const int Capacity = 12;
    private KeyCode first;
}
