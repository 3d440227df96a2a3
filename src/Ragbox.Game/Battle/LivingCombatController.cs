using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>The fighting brain of a character in a battle (added by the spawners to the body object).</summary>
public sealed class LivingCombatController : Behaviour
{
}
