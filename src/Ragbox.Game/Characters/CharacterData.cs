namespace Ragbox.Game.Characters;

/// <summary>The numbers shared by every character of one kind (civilian, soldier, brute...).</summary>
public sealed class CharacterData
{
    /// <summary>Maximum and starting health.</summary>
    public float healthPoint = 100;
    /// <summary>Starting armor; blows are taken from it first.</summary>
    public float armorPoint;
    /// <summary>Walking speed value (kept with the kind; the walk pose uses its own pace).</summary>
    public float moveSpeed = 1;
    /// <summary>Health regained at each one-second tick.</summary>
    public float regenPoint;
    /// <summary>The asset's name, for log lines.</summary>
    public string name = "";
}
