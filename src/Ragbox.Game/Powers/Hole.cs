namespace Ragbox.Game.Powers;

/// <summary>The hole power: it pulls every body in its area towards the pointer.</summary>
public class Hole : PowerArea
{
    /// <inheritdoc/>
    protected override float Sign => 1f;
}
