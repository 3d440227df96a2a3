using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// Pointer events on world colliders: the press picks the collider under the pointer; its object
/// (and the object of its body, when that is another one) get OnMouseDown, then OnMouseDrag every
/// frame while the button is held, then OnMouseUp. A press that began over the screen interface
/// reaches no world object.
/// </summary>
internal sealed class WorldPointer
{
    private readonly Engine engine;
    private GameObject? targetA, targetB, asideA, asideB;
    private readonly List<Behaviour> scratch = new(8);

    public WorldPointer(Engine engine) => this.engine = engine;

    /// <summary>Trades the pressed objects for the set kept aside (see <see cref="Engine.SwapInput"/>).</summary>
    public void Swap() { (targetA, asideA) = (asideA, targetA); (targetB, asideB) = (asideB, targetB); }

    /// <summary>Forgets the pressed objects, sending nothing.</summary>
    public void Forget() => targetA = targetB = null;

    public void Process(bool pressBeganOverUi)
    {
        var input = engine.input;
        if (input.GetMouseButtonDown(0))
        {
            targetA = targetB = null;
            if (!pressBeganOverUi && engine.mainCamera is { } cam)
            {
                var p = cam.ScreenToWorldPoint(new Vector3(input.mousePosition, 0)).XY();
                var col = engine.physics.PickAt(p);
                if (col is not null)
                {
                    targetA = col.gameObject;
                    var body = engine.physics.BodyObjectOf(col);
                    if (body is not null && body != targetA) targetB = body;
                }
            }
            Send(targetA, 0);
            Send(targetB, 0);
        }
        else if (input.GetMouseButton(0))
        {
            Send(targetA, 1);
            Send(targetB, 1);
        }
        if (input.GetMouseButtonUp(0))
        {
            Send(targetA, 2);
            Send(targetB, 2);
            targetA = targetB = null;
        }
    }

    private void Send(GameObject? go, int kind)
    {
        if (go is null || !go || !go.activeInHierarchy) return;
        scratch.Clear();
        foreach (var c in go.components)
            if (c is Behaviour b && (b.mask & CallbackMask.Mouse) != 0 && b.isActiveAndEnabled) scratch.Add(b);
        foreach (var b in scratch)
        {
            try
            {
                if (kind == 0) b.OnMouseDown();
                else if (kind == 1) b.OnMouseDrag();
                else b.OnMouseUp();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{(kind == 0 ? "OnMouseDown" : kind == 1 ? "OnMouseDrag" : "OnMouseUp")} of {b.GetType().Name} on '{go.name}'");
            }
        }
    }
}
