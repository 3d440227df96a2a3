using Ragbox.Engine;

namespace Ragbox.Game;

/// <summary>A spawned creature or machine that stays frozen until placed.</summary>
public class MachineGrain : Behaviour
{
    /// <summary>Set once the spawner has placed the machine.</summary>
    public bool CheckTaker;
}
