using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>One template the object pool keeps copies of: how many to make at start, and whether it may make more.</summary>
public sealed class Preallocation
{
    /// <summary>The template the copies are made from.</summary>
    public Template? gameObject;
    /// <summary>Number of copies made when the pool is created.</summary>
    public int count;
    /// <summary>Whether the pool makes another copy when a request finds none free.</summary>
    public bool expandable;
}
