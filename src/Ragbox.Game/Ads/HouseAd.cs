using Ragbox.Engine;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Ads;

/// <summary>
/// One of the game's own ads, which the stand-in ad network shows in every slot: a headline, a
/// line, a colour scheme and a picture from the game's art. They advertise the game's modes.
/// </summary>
public sealed record HouseAd(string headline, string line, int scheme, string picture)
{
    /// <summary>Every house ad, shown in turn.</summary>
    public static readonly IReadOnlyList<HouseAd> All = new[]
    {
        new HouseAd("THE CAMPAIGN", "Ten battles, one gold budget. Can you beat the last line-up?", 0, "monster/triple"),
        new HouseAd("CUSTOM BATTLE", "Two teams, one line down the middle. Who is left standing?", 1, "melee/sword"),
        new HouseAd("THE SANDBOX", "Guns, bombs, syringes and monsters: a whole world to wreck.", 2, "explosive/timebomb"),
        new HouseAd("FLAME-THROWER", "Watch one ad and keep it for good.", 3, "gun/flamethrower"),
    };

    /// <summary>The picture's sprite.</summary>
    public Sprite Picture => ArtLibrary.Get(picture);
}
