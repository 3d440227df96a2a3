namespace Ragbox.Engine;

/// <summary>
/// What a curve of a clip drives on its target object: a part of the placement, of a screen
/// rectangle, of the colour of its graphic or sprite, its active flag, or a game-defined value.
/// </summary>
public sealed class AnimProperty
{
    internal enum Kind { PositionX, PositionY, PositionZ, EulerZ, ScaleX, ScaleY, AnchoredX, AnchoredY, ColorR, ColorG, ColorB, ColorA, Active, Custom }

    internal readonly Kind kind;
    internal readonly Action<GameObject, float>? setter;

    /// <summary>A name for diagnostics.</summary>
    public string name { get; }

    private AnimProperty(Kind kind, string name, Action<GameObject, float>? setter = null)
    {
        this.kind = kind;
        this.name = name;
        this.setter = setter;
    }

    /// <summary>Local position x.</summary>
    public static readonly AnimProperty LocalPositionX = new(Kind.PositionX, "localPosition.x");
    /// <summary>Local position y.</summary>
    public static readonly AnimProperty LocalPositionY = new(Kind.PositionY, "localPosition.y");
    /// <summary>Local position z.</summary>
    public static readonly AnimProperty LocalPositionZ = new(Kind.PositionZ, "localPosition.z");
    /// <summary>Local rotation about z in degrees.</summary>
    public static readonly AnimProperty LocalEulerZ = new(Kind.EulerZ, "localEulerAngles.z");
    /// <summary>Local scale x.</summary>
    public static readonly AnimProperty LocalScaleX = new(Kind.ScaleX, "localScale.x");
    /// <summary>Local scale y.</summary>
    public static readonly AnimProperty LocalScaleY = new(Kind.ScaleY, "localScale.y");
    /// <summary>Anchored position x of the screen rectangle.</summary>
    public static readonly AnimProperty AnchoredPositionX = new(Kind.AnchoredX, "anchoredPosition.x");
    /// <summary>Anchored position y of the screen rectangle.</summary>
    public static readonly AnimProperty AnchoredPositionY = new(Kind.AnchoredY, "anchoredPosition.y");
    /// <summary>Red of the graphic's or sprite renderer's colour.</summary>
    public static readonly AnimProperty ColorR = new(Kind.ColorR, "color.r");
    /// <summary>Green of the colour.</summary>
    public static readonly AnimProperty ColorG = new(Kind.ColorG, "color.g");
    /// <summary>Blue of the colour.</summary>
    public static readonly AnimProperty ColorB = new(Kind.ColorB, "color.b");
    /// <summary>Alpha of the colour.</summary>
    public static readonly AnimProperty ColorA = new(Kind.ColorA, "color.a");
    /// <summary>The object's active flag: values above 0.5 switch it on.</summary>
    public static readonly AnimProperty Active = new(Kind.Active, "active");

    /// <summary>A game-defined value written through a setter.</summary>
    public static AnimProperty Custom(string name, Action<GameObject, float> setter) => new(Kind.Custom, name, setter);
}
