namespace Ragbox.Game.Content;

/// <summary>Registers blades, bombs, gear, machines, monsters and powers with the spawn menu and the pool.</summary>
public static class GearContent
{
    /// <summary>Adds every entry; safe to call more than once (the catalogue skips repeats).</summary>
    public static void Register()
    {
        MeleeTemplates.Register();
        ExplosiveTemplates.Register();
        GearTemplates.Register();
        MachineTemplates.Register();
        MonsterTemplates.Register();
        PowerTemplates.Register();
    }
}
