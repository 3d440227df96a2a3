using Ragbox.Engine;

namespace Ragbox.Game;

/// <summary>A syringe that sticks into flesh once dropped.</summary>
public class Syring : Behaviour
{
    /// <summary>Whether the syringe has been dropped into the world.</summary>
    public CheckDrop isDrop = CheckDrop.falseDrop;
}
