using Ragbox.Engine;

namespace Ragbox.Game.Gear;

/// <summary>What worn armor does to its bodies: they stop simulating and ride on the body part.</summary>
internal static class ArmorRig
{
    public static void Freeze(Rigidbody2D[] bodies)
    {
        foreach (var rb in bodies)
        {
            if (!rb) continue;
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.simulated = false;
            rb.constraints = RigidbodyConstraints2D.FreezeAll;
        }
    }
}
