using Ragbox.Engine;

namespace Ragbox.Game;

/// <summary>The damaging blade of a melee weapon.</summary>
public class Sword : Behaviour
{
    /// <summary>Whether the blade has been dropped into the world.</summary>
    public CheckDrop isDrop = CheckDrop.falseDrop;
}
