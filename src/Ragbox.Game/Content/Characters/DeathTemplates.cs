using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Content;

/// <summary>What a death leaves on the ground: a pool of red blood, or of a monster's green.</summary>
public static class DeathTemplates
{
    /// <summary>A human's pool of blood.</summary>
    public static readonly Template BloodPool = Pool("Blood Pool", () => ArtLibrary.BloodPool);
    /// <summary>A monster's green pool.</summary>
    public static readonly Template GooPool = Pool("Goo Pool", () => ArtLibrary.GooPool);

    /// <summary>
    /// Puts the pools of blood into every game scene's object pool: enough for a ten-a-side fight's
    /// dead (a pool lies half a minute), more made when a massacre needs them.
    /// </summary>
    public static void Register()
    {
        SandboxPool.Register(BloodPool, 24, true);
        SandboxPool.Register(GooPool, 4, true);
    }

    private static Template Pool(string name, Func<Sprite> art) => new(name, root =>
    {
        // On the ground, under the fighters and the things lying about, over the grass.
        GearKit.View(root, art(), 1);
        root.AddComponent<Characters.BloodPool>();
    });
}
