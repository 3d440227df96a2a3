using Ragbox.Engine;

namespace Ragbox.Game.Content;

/// <summary>A designed campaign level: its name, the player's gold, the enemy line-up and the look of the field.</summary>
public sealed class CampaignLevel
{
    /// <summary>Shown on the level's plate.</summary>
    public string name = "";
    /// <summary>The player's gold for this level.</summary>
    public float gold;
    /// <summary>The enemies, left to right.</summary>
    public EnemyPlacement[] enemies = [];
    /// <summary>Tint of the distant hills.</summary>
    public Color hills = Color.white;
    /// <summary>Tint of the sky.</summary>
    public Color sky = Color.white;
}
