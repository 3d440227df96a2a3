namespace Ragbox.Engine;

/// <summary>One ad request; it carries a single keyword.</summary>
public sealed class AdRequest
{
    /// <summary>What the ad should be about; never null (a null keyword becomes empty).</summary>
    public string keyword { get; }

    /// <summary>Makes a request with one keyword.</summary>
    public AdRequest(string keyword) => this.keyword = keyword ?? "";
}
