namespace Ragbox.Engine;

/// <summary>Why an ad did not load or show; its text form goes into log lines.</summary>
public sealed class AdError
{
    /// <summary>A short code (e.g. 3 for no fill).</summary>
    public int code { get; }
    /// <summary>What went wrong.</summary>
    public string message { get; }

    /// <summary>An error with its code (3 is no fill) and a line for the log.</summary>
    public AdError(int code, string message) { this.code = code; this.message = message; }

    /// <inheritdoc/>
    public override string ToString() => $"Code {code}: {message}";
}
