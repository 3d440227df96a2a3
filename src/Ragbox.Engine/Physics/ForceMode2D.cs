namespace Ragbox.Engine;

/// <summary>How a force is applied to a body.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force over the next step (newtons).</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}
