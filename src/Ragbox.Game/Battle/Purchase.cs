namespace Ragbox.Game.Battle;

/// <summary>One fighter bought for a scripted battle: the spawn-menu labels of the fighter and of what he is given.</summary>
/// <param name="fighter">A character button's label, like "Soldier &gt;".</param>
/// <param name="weapon">A gun or blade for his hand, or none.</param>
/// <param name="armor">Body armor for his chest, or none.</param>
/// <param name="helmet">A helmet for his head, or none.</param>
public sealed record Purchase(string fighter, string? weapon = null, string? armor = null, string? helmet = null)
{
    /// <summary>How the purchase reads in a table: "Soldier+Rifle+Plate".</summary>
    public override string ToString()
    {
        var s = fighter.Trim(' ', '>', '<');
        if (weapon is not null) s += "+" + weapon;
        if (armor is not null) s += "+" + armor;
        if (helmet is not null) s += "+" + helmet;
        return s;
    }
}
