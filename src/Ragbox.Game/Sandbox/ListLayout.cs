using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>Stacks its children from the top, one row each (the folder browser's list).</summary>
public sealed class ListLayout : Behaviour
{
    /// <summary>Distance between the tops of two rows.</summary>
    public float spacing = 40;
    private int laidOut = -1;
    private Transform? laidFirst;

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        int n = transform.childCount;
        var first = n > 0 ? transform.GetChild(0) : null;
        if (n == laidOut && first == laidFirst) return;
        laidOut = n;
        laidFirst = first;
        for (int i = 0; i < n; i++)
        {
            var r = transform.GetChild(i).GetComponent<RectTransform>();
            if (r is not null) r.anchoredPosition = new Vector2(0, -4 - i * spacing);
        }
        // The list is as tall as its rows, so a scroll view around it stops at the last one.
        var own = GetComponent<RectTransform>();
        if (own is not null) own.sizeDelta = new Vector2(own.sizeDelta.X, n * spacing + 8);
    }
}
