using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>Slides a screen panel sideways between two positions each time its toggle is pressed; runs on real time.</summary>
public sealed class ConstraintButton : Behaviour
{
    /// <summary>The panel's own rectangle.</summary>
    private RectTransform? Mover;
    /// <summary>Rest position on the right (the panel stops once past MinMove − 80).</summary>
    public float MinMove;
    /// <summary>Rest position on the left (the panel stops once past MaxMove − 80).</summary>
    public float MaxMove;
    /// <summary>Which way the panel is headed.</summary>
    internal bool StartMove;

    /// <summary>Whether the panel is headed left.</summary>
    public bool IsMovingOut => StartMove;

    /// <inheritdoc/>
    public override void Start() => Mover = GetComponent<RectTransform>();

    /// <summary>Flips the panel's target.</summary>
    public void SetMove() => StartMove = !StartMove;

    /// <inheritdoc/>
    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        var t = transform;
        var p = t.localPosition;
        if (StartMove && p.X > MaxMove - 80) t.localPosition = new Vector3(p.X - 1000 * dt, p.Y, p.Z);
        else if (!StartMove && p.X < MinMove - 80) t.localPosition = new Vector3(p.X + 1000 * dt, p.Y, p.Z);
    }
}
