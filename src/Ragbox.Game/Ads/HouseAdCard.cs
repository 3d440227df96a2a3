using Ragbox.Engine;
using Ragbox.Game.Content.Ads;

namespace Ragbox.Game.Ads;

/// <summary>The parts of one ad card on the screen, filled from a house ad.</summary>
public sealed class HouseAdCard
{
    /// <summary>The striped backdrop.</summary>
    public Image backdrop = null!;
    /// <summary>The picture.</summary>
    public Image picture = null!;
    /// <summary>The headline.</summary>
    public Text headline = null!;
    /// <summary>The line under it (none on the smallest card).</summary>
    public Text? line;

    /// <summary>The house ad on the card now.</summary>
    public HouseAd? ad { get; private set; }

    /// <summary>Puts a house ad on the card.</summary>
    public void Show(HouseAd houseAd)
    {
        ad = houseAd;
        backdrop.sprite = AdArt.Backdrop(houseAd.scheme);
        picture.sprite = houseAd.Picture;
        headline.text = houseAd.headline;
        if (line is not null) line.text = houseAd.line;
    }
}
