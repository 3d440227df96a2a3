namespace Ragbox.Game.Saves;

/// <summary>A part of another entity of the document (the hand holding a gun, the chest wearing a suit).</summary>
public sealed class LinkRecord
{
    /// <summary>The other entity's <see cref="EntityRecord.id"/>.</summary>
    public int entity { get; set; }
    /// <summary>The part's path in that entity's fresh copy.</summary>
    public string part { get; set; } = "";
}
