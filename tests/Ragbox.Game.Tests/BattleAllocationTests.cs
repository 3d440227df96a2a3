using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>A battle scene waiting for its fight allocates nothing a frame: the line-up standing, the pointer moving over the field.</summary>
public class BattleAllocationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_campaign_level_before_its_fight_allocates_nothing_a_frame(int level)
    {
        using var f = new CampaignFixture(level);
        f.Seconds(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            f.input.pointer = new Vector2(640 + 300 * MathF.Cos(i * 0.05f), 360 + 150 * MathF.Sin(i * 0.05f));
            f.engine.Tick(1f / 60);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes < 1024, $"{bytes} bytes in 120 frames");
    }
}
