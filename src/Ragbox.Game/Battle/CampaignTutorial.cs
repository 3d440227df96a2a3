namespace Ragbox.Game.Battle;

/// <summary>The campaign's first-visit tutorial: buying, placing, playing.</summary>
public sealed class CampaignTutorial : PagedTutorial
{
    /// <summary>The stored key of its completion.</summary>
    public const string Key = "CampaignTutorialDone";

    /// <inheritdoc/>
    public override string StoredKey => Key;
}
