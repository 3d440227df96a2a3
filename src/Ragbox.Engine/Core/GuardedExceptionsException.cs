namespace Ragbox.Engine;

/// <summary>
/// What an engine with <see cref="Engine.surfaceGuardedExceptions"/> on throws at the end of a frame
/// in which its guards caught exceptions: the game would have logged them and gone on, a test fails.
/// </summary>
public sealed class GuardedExceptionsException : Exception
{
    /// <summary>The logged lines, one per caught exception: what was running, the exception and its stack.</summary>
    public IReadOnlyList<string> caught { get; }

    internal GuardedExceptionsException(IReadOnlyList<string> caught)
        : base($"{caught.Count} exception(s) caught inside engine callbacks:\n" + string.Join("\n---\n", caught))
        => this.caught = caught;
}
