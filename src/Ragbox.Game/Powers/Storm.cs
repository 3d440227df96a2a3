namespace Ragbox.Game.Powers;

/// <summary>The storm power: like the hole, but it blows every body in its area away from the pointer.</summary>
public class Storm : PowerArea
{
    /// <inheritdoc/>
    protected override float Sign => -1f;
}
