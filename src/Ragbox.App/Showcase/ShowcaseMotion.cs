using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.App;

/// <summary>Turns its object at a steady rate (degrees per second).</summary>
internal sealed class Spin : Behaviour
{
    public float degreesPerSecond = 45;

    public override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}

/// <summary>Switches a renderer on and off on a beat (the bomb's fuse spark).</summary>
internal sealed class Blink : Behaviour
{
    public SpriteRenderer? target;
    public float period = 0.3f;

    public override void Update()
    {
        if (target is not null) target.enabled = (int)(Time.time / period) % 2 == 0;
    }
}

/// <summary>Stretches its sprite (a whole-screen backdrop) to cover the camera's view, whatever the window's shape.</summary>
internal sealed class FitToView : Behaviour
{
    public Sprite? sprite;

    public override void LateUpdate()
    {
        if (Camera.main is not { } cam || sprite is null) return;
        var (min, max) = cam.visibleWorldRect;
        var size = sprite.worldSize;
        float s = MathF.Max((max.X - min.X) / size.X, (max.Y - min.Y) / size.Y);
        // Non-uniform on purpose: the backdrop keeps its height and covers the width.
        transform.localScale = new Vector3(MathF.Max(s, (max.X - min.X) / size.X), s, 1);
        transform.position = new Vector3((min.X + max.X) / 2, (min.Y + max.Y) / 2, 0);
    }
}

/// <summary>A crosshair on the pointer, gold at rest and red while the left button is held.</summary>
internal sealed class PointerMarker : Behaviour
{
    public SpriteRenderer? marker;

    public override void Update()
    {
        if (Camera.main is not { } cam) return;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        transform.position = new Vector3(p.X, p.Y, 0);
        if (marker is not null) marker.color = Input.GetMouseButton(0) ? (Color)ShowcasePalette.Shirt : ShowcasePalette.Gold;
    }
}

/// <summary>Lets the pointer pick its object up by its sprite's box and carry it while the button is held.</summary>
internal sealed class DragToMove : Behaviour
{
    private bool dragging;
    private Vector2 grab;

    public override void Update()
    {
        if (Camera.main is not { } cam) return;
        var p = cam.ScreenToWorldPoint(Input.mousePosition).XY();
        var pos = transform.position.XY();
        if (Input.GetMouseButtonDown(0) && GetComponent<SpriteRenderer>()?.sprite is { } sp)
        {
            var (min, size) = sp.localBounds;
            var scale = transform.lossyScale;
            var local = p - pos;
            var lo = min * new Vector2(scale.X, scale.Y);
            var hi = (min + size) * new Vector2(scale.X, scale.Y);
            dragging = local.X >= MathF.Min(lo.X, hi.X) && local.X <= MathF.Max(lo.X, hi.X)
                && local.Y >= MathF.Min(lo.Y, hi.Y) && local.Y <= MathF.Max(lo.Y, hi.Y);
            grab = pos - p;
        }
        if (!Input.GetMouseButton(0)) dragging = false;
        if (dragging) transform.position = new Vector3(p + grab, transform.position.Z);
    }
}

/// <summary>The lantern's light, switched by the space key.</summary>
internal sealed class LanternSwitch : Behaviour
{
    public SpriteRenderer? glow;

    public override void Update()
    {
        if (glow is not null && Input.GetKeyDown(KeyCode.Space)) glow.enabled = !glow.enabled;
    }
}
