namespace Ragbox.Game.Saves;

/// <summary>A character's health and armor points, and whether he is dead.</summary>
public sealed class HealthRecord
{
    /// <summary>Health left.</summary>
    public float hp { get; set; }
    /// <summary>Armor points left.</summary>
    public float armor { get; set; }
    /// <summary>Dead (or fallen apart).</summary>
    public bool? dead { get; set; }
}
