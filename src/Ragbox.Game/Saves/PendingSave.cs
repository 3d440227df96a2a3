using Ragbox.Engine;

namespace Ragbox.Game.Saves;

/// <summary>
/// A save on its way to the disk. The file is made and written on another thread; what came of it
/// is logged by whoever collects it (<see cref="Finish"/>) on the game's thread, so the line lands
/// in the log of the game that saved.
/// </summary>
public sealed class PendingSave
{
    private readonly Task<Outcome> work;
    private bool finished;
    private string? result;

    internal readonly record struct Outcome(string? why, string line, LogLevel level, Exception? thumbnailFault);

    internal PendingSave(Task<Outcome> work) => this.work = work;

    internal static PendingSave Refused(string why) => new(Task.FromResult(new Outcome(why, $"Save refused: {why}", LogLevel.Warning, null)));

    /// <summary>Whether the file is written (or the save failed).</summary>
    public bool IsDone => work.IsCompleted;

    /// <summary>Waits for the file; logs what came of it the first time; null on success, else why not.</summary>
    public string? Finish()
    {
        if (finished) return result;
        finished = true;
        Outcome o;
        try { o = work.GetAwaiter().GetResult(); }
        catch (Exception e) { o = new Outcome(e.Message, $"Could not save: {e.Message}", LogLevel.Error, null); }
        if (o.thumbnailFault is not null) Log.Exception(o.thumbnailFault, "Save thumbnail");
        switch (o.level)
        {
            case LogLevel.Error: Log.Error(o.line); break;
            case LogLevel.Warning: Log.Warning(o.line); break;
            default: Log.Info(o.line); break;
        }
        return result = o.why;
    }
}
