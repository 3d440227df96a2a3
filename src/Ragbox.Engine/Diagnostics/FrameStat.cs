namespace Ragbox.Engine;

/// <summary>Which share of a frame <see cref="FrameStats.History"/> reads.</summary>
public enum FrameStat
{
    /// <summary>The whole work of the frame.</summary>
    Frame,
    /// <summary>Behaviour callbacks, routines and services.</summary>
    Update,
    /// <summary>Physics steps.</summary>
    Physics,
    /// <summary>Drawing.</summary>
    Draw,
}
