using Ragbox.Engine;

namespace Ragbox.Game;

/// <summary>Body armor, worn when it touches the right body part.</summary>
public class BodyEquip : Behaviour
{
    /// <summary>Whether the armor has been dropped into the world.</summary>
    public CheckDrop isDrop = CheckDrop.falseDrop;
}
