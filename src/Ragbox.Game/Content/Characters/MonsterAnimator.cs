using Ragbox.Engine;
using Ragbox.Game.Characters;

namespace Ragbox.Game.Content;

/// <summary>
/// The monsters' animator: rolling while "Shoot" is off, spitting while it is on. The states are
/// what switch the shooting and the moving base (a dead monster does neither); the sight ray of
/// <see cref="ZorbelShoot"/> sets "Shoot".
/// </summary>
public static class MonsterAnimator
{
    private static readonly AnimProperty Spit = AnimProperty.Custom("monster.spit", (go, v) =>
    {
        var head = go.GetComponent<HeadRagdoll>();
        bool dead = head is not null && head.isDead;
        bool spit = v > 0.5f && !dead;
        var shoot = go.GetComponent<ZorbelShoot>();
        if (shoot is not null && shoot.canShoot != spit)
        {
            if (spit) shoot.CanShoot();
            else shoot.CannotShoot();
        }
        var move = go.GetComponent<PlomboMovement>();
        if (move is null) return;
        if (!dead && !spit) move.ActivateMove();
        else move.DeactivateMove();
    });

    /// <summary>A fresh controller for one monster.</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Monster");
        c.AddParameter("Shoot", AnimatorControllerParameterType.Bool);
        // The battle's walk and halt orders set "Forward" on every fighter; a monster rolls
        // whenever it is not spitting, so it takes the order and changes nothing.
        c.AddParameter("Forward", AnimatorControllerParameterType.Bool);
        var roll = c.AddState("Roll", Hold("Roll", 0));
        var spit = c.AddState("Spit", Hold("Spit", 1));
        c.defaultState = roll;
        c.AddTransition(roll, spit).AddCondition("Shoot", AnimatorConditionMode.If);
        c.AddTransition(spit, roll).AddCondition("Shoot", AnimatorConditionMode.IfNot);
        return c;
    }

    private static AnimationClip Hold(string name, float spit)
    {
        var clip = new AnimationClip(name, loop: true);
        clip.AddCurve("", Spit, AnimationCurve.Linear(0, spit, 1, spit));
        return clip;
    }
}
