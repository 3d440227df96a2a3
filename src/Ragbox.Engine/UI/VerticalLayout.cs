using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// Stacks the active children from the top down, each as wide as this rectangle (less the
/// padding) and as tall as its own height, and with <see cref="fitContent"/> makes this rectangle
/// as tall as the stack (a scroll list's content). Lays out every frame in LateUpdate,
/// or at once through <see cref="Rebuild"/>.
/// </summary>
public sealed class VerticalLayout : Behaviour
{
    /// <summary>Space around the stack, in canvas units.</summary>
    public float padding = 8;
    /// <summary>Space between children.</summary>
    public float spacing = 8;
    /// <summary>Stretch each child to the width (otherwise children keep their width, centred).</summary>
    public bool controlChildWidth = true;
    /// <summary>Resize this rectangle's height to the stack.</summary>
    public bool fitContent = true;

    /// <inheritdoc/>
    public override void OnEnable() => Rebuild();

    /// <inheritdoc/>
    public override void LateUpdate() => Rebuild();

    /// <summary>Places the children now, for code that reads their rectangles before this frame's LateUpdate does it.</summary>
    public void Rebuild()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        float y = padding;
        int placed = 0;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf) continue;
            var c = go.GetComponent<RectTransform>();
            if (c is null) continue;
            if (placed++ > 0) y += spacing;
            float h = c.sizeDelta.Y;
            if (controlChildWidth)
            {
                c.anchorMin = new Vector2(0, 1);
                c.anchorMax = new Vector2(1, 1);
                c.sizeDelta = new Vector2(-2 * padding, h);
            }
            else
            {
                c.anchorMin = c.anchorMax = new Vector2(0.5f, 1);
            }
            c.pivot = new Vector2(0.5f, 1);
            c.anchoredPosition = new Vector2(0, -y);
            y += h;
        }
        y += padding;
        if (fitContent) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, y);
    }
}
