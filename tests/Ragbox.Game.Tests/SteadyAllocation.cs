namespace Ragbox.Game.Tests;

/// <summary>
/// Bytes a block allocates in steady state. The block is measured up to a few times and the
/// least is kept: an allocation the code makes every time shows in every try, while a one-off of
/// the runtime's own (a method promoted by the JIT, a type loaded late while other tests run on the
/// other cores) shows in one try only and is not the code's fault.
/// </summary>
internal static class SteadyAllocation
{
    public static long Bytes(Action block, int tries = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            block();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
