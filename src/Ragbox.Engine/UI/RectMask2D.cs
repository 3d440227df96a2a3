namespace Ragbox.Engine;

/// <summary>Clips the drawing and the pointer hits of everything below its object to its rectangle (scroll viewports).</summary>
public sealed class RectMask2D : Behaviour
{
    /// <summary>The rectangle that clips (added when missing).</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
