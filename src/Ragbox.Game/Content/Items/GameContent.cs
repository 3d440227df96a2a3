namespace Ragbox.Game.Content;

/// <summary>Puts every spawnable thing on its spawn-menu page and every pooled effect in the pool list, once.</summary>
public static class GameContent
{
    private static bool done;
    private static readonly object gate = new();

    /// <summary>Registers all content (safe to call more than once).</summary>
    public static void RegisterAll()
    {
        lock (gate)
        {
            if (done) return;
            done = true;
            PropTemplates.Register();
            HumanTemplates.Register();
            GunTemplates.Register();
            Content.GearContent.Register();
        }
    }
}
