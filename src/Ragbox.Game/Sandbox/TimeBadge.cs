using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>A small banner that says when the game is paused or in slow motion.</summary>
public sealed class TimeBadge : Behaviour
{
    /// <summary>The banner's label.</summary>
    public Text? label;
    /// <summary>The banner's object, shown only when the game speed is not normal.</summary>
    public GameObject? banner;
    private float shownScale = -1;

    /// <inheritdoc/>
    public override void Update()
    {
        float s = Time.timeScale;
        if (s == shownScale) return;
        shownScale = s;
        banner?.SetActive(s != 1);
        if (label is not null) label.text = s == 0 ? "PAUSED" : "SLOW MOTION";
    }
}
