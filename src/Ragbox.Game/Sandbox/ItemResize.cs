using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// The sandbox's Resize button: each press steps the selected thing through a few sizes (its own,
/// half again, double, half, and back), colliders and weight included. A thing keeps the way it
/// faces. Characters and machines are not resized: their joints would come apart.
/// </summary>
public sealed class ItemResize : Behaviour
{
    /// <summary>The sizes a thing steps through, as factors of the size it had at the first press.</summary>
    public static readonly float[] Steps = { 1f, 1.5f, 2f, 0.5f };

    private Vector3 baseScale;
    private int step;

    /// <summary>Steps the current item of <paramref name="controller"/> to its next size; nothing for none or a character.</summary>
    public static void Cycle(ActiveItemController? controller)
    {
        var item = controller ? controller!.currentActiveItem : null;
        if (item is null || (item is EngineObject o && !o)) return;
        var go = item.GetItemObject();
        if (go.GetComponent<IActiveLiving>() is not null || ActivityUIController.Jointed(go)) return;
        var r = go.GetComponent<ItemResize>();
        if (r is null)
        {
            r = go.AddComponent<ItemResize>();
            r.baseScale = go.transform.localScale;
        }
        r.step = (r.step + 1) % Steps.Length;
        float f = Steps[r.step];
        var now = go.transform.localScale;
        float sx = MathF.Abs(r.baseScale.X) * f * (now.X < 0 ? -1 : 1);
        go.transform.localScale = new Vector3(sx, r.baseScale.Y * f, r.baseScale.Z);
        go.GetComponent<Rigidbody2D>()?.WakeUp();
    }
}
