namespace Ragbox.Game.Tests;

/// <summary>A killing blow lets the body go at once, long before it folds and fades.</summary>
public class DeathFallTests
{
    [Theory]
    [InlineData(0)]    // a moment after he stood up
    [InlineData(600)]  // standing still so long that his parts fell asleep
    public void A_man_killed_where_he_stands_slumps_within_the_first_second(int stillFrames)
    {
        using var s = new Sandbox();
        s.engine.Step(stillFrames);
        float standing = s.ChestY;
        var belly = s.Part("Belly");
        belly.Hit(belly.transform, new System.Numerics.Vector2(belly.transform.position.X, belly.transform.position.Y), 1000);
        Assert.True(s.brain.isDead);
        s.engine.Step((int)(0.7f * 60));
        Assert.True(s.ChestY < standing - 0.4f, $"the chest sank only {standing - s.ChestY:F2} in 0.7 s");
    }
}
