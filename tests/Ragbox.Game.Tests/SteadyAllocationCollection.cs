namespace Ragbox.Game.Tests;

/// <summary>
/// Tests that count the bytes of a frame run on their own, after the others: a test running
/// beside them in the same process shares the game's global settings and log with them, and the
/// machine, and once in a few full runs a fight's frames came out a closure heavier.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyAllocationCollection
{
    public const string Name = "steady allocation";
}
