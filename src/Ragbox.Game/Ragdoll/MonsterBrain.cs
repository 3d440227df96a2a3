using Ragbox.Engine;

namespace Ragbox.Game;

/// <summary>
/// The monster templates' wiring of their two switches: roll forward while nothing is in sight,
/// stop and spit while an enemy is, and do neither once dead.
/// </summary>
public sealed class MonsterBrain : Behaviour
{
    /// <summary>The monster's shooting.</summary>
    public ZorbelShoot? shooter;
    /// <summary>The monster's moving base.</summary>
    public PlomboMovement? mover;
    /// <summary>The monster's head.</summary>
    public HeadRagdoll? head;

    private bool wasSeeing = true;
    private bool wasDead;

    /// <inheritdoc/>
    public override void Update()
    {
        bool dead = head is not null && (!head || head.isDead);
        if (dead)
        {
            if (wasDead) return;
            wasDead = true;
            shooter?.CannotShoot();
            mover?.DeactivateMove();
            return;
        }
        bool sees = shooter is not null && shooter.SeesEnemy;
        if (sees == wasSeeing) return;
        wasSeeing = sees;
        if (sees) { shooter!.CanShoot(); mover?.DeactivateMove(); }
        else { shooter?.CannotShoot(); mover?.ActivateMove(); }
    }
}
