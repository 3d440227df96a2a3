namespace Ragbox.Engine;

/// <summary>A colour of four bytes (red, green, blue, alpha), the format of texture pixels.</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>Red.</summary>
    public byte r;
    /// <summary>Green.</summary>
    public byte g;
    /// <summary>Blue.</summary>
    public byte b;
    /// <summary>Alpha (0 transparent, 255 opaque).</summary>
    public byte a;

    /// <summary>Creates a colour.</summary>
    public Color32(byte r, byte g, byte b, byte a = 255) { this.r = r; this.g = g; this.b = b; this.a = a; }

    /// <summary>Creates a colour from 0–255 ints (clamped).</summary>
    public Color32(int r, int g, int b, int a = 255)
        : this((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), (byte)Math.Clamp(a, 0, 255)) { }

    /// <summary>Fully transparent black.</summary>
    public static Color32 Clear => default;
    /// <summary>Opaque white.</summary>
    public static Color32 White => new(255, 255, 255, 255);
    /// <summary>Opaque black.</summary>
    public static Color32 Black => new(0, 0, 0, 255);

    /// <summary>From a 0xRRGGBB value (opaque) or with an alpha.</summary>
    public static Color32 FromHex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>The same colour with another alpha.</summary>
    public Color32 WithAlpha(byte alpha) => new(r, g, b, alpha);

    /// <summary>Blends towards another colour by t in [0, 1].</summary>
    public static Color32 Lerp(Color32 x, Color32 y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32((byte)(x.r + (y.r - x.r) * t), (byte)(x.g + (y.g - x.g) * t),
            (byte)(x.b + (y.b - x.b) * t), (byte)(x.a + (y.a - x.a) * t));
    }

    /// <summary>Each channel multiplied by a factor (alpha kept).</summary>
    public Color32 Shade(float f) => new((int)(r * f), (int)(g * f), (int)(b * f), a);

    /// <summary>Converts to a float colour.</summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <inheritdoc/>
    public bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Color32 o && Equals(o);
    /// <inheritdoc/>
    public override int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);
    /// <summary>Equality.</summary>
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    /// <summary>Inequality.</summary>
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    /// <inheritdoc/>
    public override string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
