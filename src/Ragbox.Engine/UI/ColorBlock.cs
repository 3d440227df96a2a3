namespace Ragbox.Engine;

/// <summary>The state colours of a selectable, multiplied into its target graphic's colour.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    /// <summary>Idle.</summary>
    public Color normalColor;
    /// <summary>Pointer over it.</summary>
    public Color highlightedColor;
    /// <summary>Pressed.</summary>
    public Color pressedColor;
    /// <summary>Not interactable.</summary>
    public Color disabledColor;
    /// <summary>Multiplies every state colour (1 keeps them).</summary>
    public float colorMultiplier;

    /// <summary>White when idle, a little darker under the pointer and when pressed, faded when disabled.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1,
    };

    /// <inheritdoc/>
    public readonly bool Equals(ColorBlock o) => normalColor == o.normalColor && highlightedColor == o.highlightedColor
        && pressedColor == o.pressedColor && disabledColor == o.disabledColor && colorMultiplier == o.colorMultiplier;
    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is ColorBlock o && Equals(o);
    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, disabledColor, colorMultiplier);
    /// <summary>Same colours for every state and the same multiplier.</summary>
    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    /// <summary>Any state colour or the multiplier differs.</summary>
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
