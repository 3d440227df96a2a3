using Xunit.Abstractions;

namespace Ragbox.Game.Tests;

/// <summary>Battles that must play out the same every time run alone: some of the fighters' parts share scratch buffers between engines.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Alone";
}

/// <summary>The headless campaign check: every level can be won within its gold in 90 s, and a careless army loses it.</summary>
[Collection(AloneCollection.Name)]
public class CampaignCheckTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_level_is_won_by_its_planned_army_within_its_gold_and_lost_by_a_careless_one()
    {
        var rows = CampaignCheck.RunAll();
        output.WriteLine(CampaignCheck.Table(rows));
        Assert.Equal(10, rows.Count);
        Assert.All(rows, r =>
        {
            Assert.True(r.win.won == true, $"level {r.level}: the planned army did not win ({r.win.won?.ToString() ?? "undecided"} after {r.win.seconds:0.0} s)");
            Assert.True(r.win.seconds <= CampaignCheck.TimeLimit);
            Assert.Equal(0, r.win.refused);
            Assert.InRange(r.win.spent, 1, r.gold);
            Assert.True(r.lose.won == false, $"level {r.level}: the careless army did not lose ({r.lose.won?.ToString() ?? "undecided"})");
        });
    }

    [Fact]
    public void A_scripted_battle_plays_out_the_same_every_time()
    {
        var a = CampaignCheck.Play(3, CampaignCheck.Plans[3].win);
        var b = CampaignCheck.Play(3, CampaignCheck.Plans[3].win);
        Assert.Equal(a.won, b.won);
        Assert.Equal(a.seconds, b.seconds);
        Assert.Equal(a.spent, b.spent);
    }
}
