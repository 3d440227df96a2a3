namespace Ragbox.Game.Content;

/// <summary>The tags the game's components compare against. Tags are plain strings; these are the ones in use.</summary>
public static class Tags
{
    /// <summary>Default tag of a new object (the engine's own).</summary>
    public const string Untagged = Ragbox.Engine.BuiltinTags.Untagged;
    /// <summary>The scene's main camera (the engine's own).</summary>
    public const string MainCamera = Ragbox.Engine.BuiltinTags.MainCamera;
    /// <summary>Root of a character template (anything else spawns as an object).</summary>
    public const string Player = "Player";
    /// <summary>Enemy characters of a campaign battle.</summary>
    public const string Enemy = "Enemy";
    /// <summary>Custom-battle team on the left, and the sandbox's right-facing side.</summary>
    public const string LeftTeam = "Left team";
    /// <summary>Custom-battle team on the right, and the sandbox's left-facing side.</summary>
    public const string RightTeam = "Right team";
    /// <summary>Roots of melee weapons and syringes (the game's own spelling).</summary>
    public const string MelleeWeapon = "MelleeWeapon";
    /// <summary>Colliders that projectiles pass through.</summary>
    public const string Weapon = "Weapon";
    /// <summary>Colliders that do not light contact mines.</summary>
    public const string Bound = "Bound";
}
