using Ragbox.Engine;

namespace Ragbox.Game.Diagnostics;

/// <summary>
/// The frame budget overlay's switch: F3 in any scene, or the settings panel, turns it on or off,
/// and the choice is kept as "frameBudget" (1 on) from one game to the next.
/// </summary>
public static class FrameBudget
{
    /// <summary>Stored switch, 1 shows the overlay.</summary>
    public const string Key = "frameBudget";

    /// <summary>Whether the overlay is to be shown.</summary>
    public static bool shown
    {
        get => PlayerPrefs.GetInt(Key, 0) == 1;
        set => PlayerPrefs.SetInt(Key, value ? 1 : 0);
    }

    /// <summary>Gives the scene being built its overlay (hidden until switched on).</summary>
    public static FrameBudgetOverlay Add() => new GameObject("FrameBudget").AddComponent<FrameBudgetOverlay>();
}
