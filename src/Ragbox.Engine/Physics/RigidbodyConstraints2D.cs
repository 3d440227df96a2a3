namespace Ragbox.Engine;

/// <summary>Axes a body is not allowed to move or turn on.</summary>
[Flags]
public enum RigidbodyConstraints2D
{
    /// <summary>Free.</summary>
    None = 0,
    /// <summary>The x position stays.</summary>
    FreezePositionX = 1,
    /// <summary>The y position stays.</summary>
    FreezePositionY = 2,
    /// <summary>The position stays.</summary>
    FreezePosition = 3,
    /// <summary>The rotation stays.</summary>
    FreezeRotation = 4,
    /// <summary>Position and rotation stay.</summary>
    FreezeAll = 7,
}
