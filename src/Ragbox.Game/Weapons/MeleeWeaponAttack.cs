using Ragbox.Engine;

namespace Ragbox.Game.Weapons;

/// <summary>Marks the attack part of a melee template; it has no data or behaviour of its own.</summary>
public sealed class MeleeWeaponAttack : Behaviour
{
}
