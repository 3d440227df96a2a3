namespace Ragbox.Engine;

/// <summary>One ad request; it carries a single keyword.</summary>
public sealed class AdRequest
{
    /// <summary>The request's keyword.</summary>
    public string keyword { get; }

    /// <summary>Makes a request with one keyword.</summary>
    public AdRequest(string keyword) => this.keyword = keyword ?? "";
}
