namespace Ragbox.Game.Gear;

/// <summary>An armor's name and the points it gives its wearer's head; shared by the copies of a template.</summary>
public sealed class ArmorData
{
    public string armorName = "";
    /// <summary>Armor points given to the wearer's head.</summary>
    public float armorPoint;
}
