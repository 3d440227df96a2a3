namespace Ragbox.Engine;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or by MovePosition; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves.</summary>
    Static,
}
