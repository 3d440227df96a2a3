namespace Ragbox.Engine;

/// <summary>
/// Something a canvas draws in a rectangle (images, text). The colour is the element's own; a
/// selectable multiplies its state colour on top without changing <see cref="color"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rectTransform;

    /// <summary>Colour and transparency.</summary>
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this element (and so stops at it).</summary>
    public bool raycastTarget = true;

    // Set by a Selectable for its hover, press and disabled looks.
    internal Color stateTint = Color.white;

    /// <summary>The element's rectangle (added when missing).</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.destroyed)
                _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>The colour it is drawn with: its own colour times the state colour of a selectable that drives it.</summary>
    public Color drawColor => color * stateTint;

    /// <summary>Draws the element into its screen rectangle; <paramref name="pixelsPerUnit"/> is screen pixels per canvas unit.</summary>
    public abstract void Draw(IRenderer renderer, RectF screenRect, float pixelsPerUnit);
}
