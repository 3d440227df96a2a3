using Ragbox.Engine;
using Ragbox.Game.Characters;

namespace Ragbox.Game.Gear;

/// <summary>
/// The dose in a syringe's barrel. It goes into the first living man the needle is planted in
/// (see <see cref="Syring"/>) and the barrel shows empty from then on; the needle itself sticks
/// and comes out as before.
/// </summary>
public sealed class SyringeDose : Behaviour
{
    /// <summary>What the dose does.</summary>
    public DoseKind kind;
    /// <summary>How long it works, in seconds of game time.</summary>
    public float seconds = 4;
    /// <summary>The barrel's picture, greyed out once it is empty.</summary>
    public SpriteRenderer? barrel;
    private bool spent;

    /// <summary>Whether the dose has been given.</summary>
    public bool IsSpent => spent;

    /// <summary>Gives the dose to <paramref name="brain"/>'s man, once; nothing for the dead.</summary>
    public void Inject(HeadRagdoll? brain)
    {
        if (spent || brain is null || !brain || brain.isDead) return;
        spent = true;
        DoseEffect.Give(brain, kind, seconds);
        if (barrel is not null) barrel.color = new Color(0.55f, 0.55f, 0.6f, barrel.color.a);
        Log.Info($"{name} emptied into '{Skeleton.RootOf(brain.transform).name}'");
    }
}
