using Ragbox.Engine;

namespace Ragbox.Game;

/// <summary>A helmet, worn when it touches a character's head.</summary>
public class HeadEquip : Behaviour
{
    /// <summary>Whether the helmet has been dropped into the world.</summary>
    public CheckDrop isDrop = CheckDrop.falseDrop;
}
