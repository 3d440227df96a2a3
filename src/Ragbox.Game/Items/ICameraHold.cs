namespace Ragbox.Game.Items;

/// <summary>
/// A view controller that pans with the pointer and so must stand still while the pointer carries
/// something (the sandbox's camera registers itself as one).
/// </summary>
public interface ICameraHold
{
    /// <summary>True stops the pointer from panning the view; false lets it pan again.</summary>
    void HoldStill(bool still);
}
