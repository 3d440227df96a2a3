// Shared by the engine and game test projects (each compiles its own copy of this file).
namespace Ragbox;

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
        var started = DateTime.UtcNow;
        for (int i = 0; least > 0 && (i < tries || Late(started)); i++)
        {
            if (i > 0) AwaitJit();
            long before = GC.GetAllocatedBytesForCurrentThread();
            block();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// Whether more tries may still be made after the first few allocated: for ten seconds from
    /// the start, since the JIT can take that long to optimize the hot methods on a loaded machine.
    /// </summary>
    public static bool Late(DateTime started) => DateTime.UtcNow - started < TimeSpan.FromSeconds(10);

    /// <summary>
    /// Waits (at most a few seconds) until the JIT has stopped compiling. Code not yet optimized
    /// can allocate what the optimized code keeps on the stack (an enumerator, a box, a closure);
    /// on a machine loaded by other test runs the promotion of hot methods lags behind, so a try
    /// made before it is done would blame the code for the runtime's lateness.
    /// </summary>
    public static void AwaitJit()
    {
        long last = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        var until = DateTime.UtcNow.AddSeconds(3);
        int quiet = 0;
        while (quiet < 2 && DateTime.UtcNow < until)
        {
            Thread.Sleep(100);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            quiet = now == last ? quiet + 1 : 0;
            last = now;
        }
    }
}
