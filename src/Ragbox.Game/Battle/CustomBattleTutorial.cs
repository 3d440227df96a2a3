namespace Ragbox.Game.Battle;

/// <summary>The custom battle's first-visit tutorial: two free teams split by a line, and the fight button.</summary>
public sealed class CustomBattleTutorial : PagedTutorial
{
    /// <summary>The stored key of its completion.</summary>
    public const string Key = "CustomTutorialDone";

    /// <inheritdoc/>
    public override string StoredKey => Key;
}
