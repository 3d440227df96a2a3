using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Gear;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Items;

/// <summary>What both spawn buttons (items and characters) do to the copy they hang under the finger.</summary>
internal static class SpawnedCopy
{
    /// <summary>Whether the pointer is over the screen interface (the spawn menu, a panel) as it lets go.</summary>
    public static bool ReleasedOverMenu() => EventSystem.current is { } es && es.IsPointerOverGameObject();

    /// <summary>Takes back a copy that is not to be dropped; true when there was one.</summary>
    public static bool Cancel(GameObject? copy)
    {
        if (copy is null || !copy) return false;
        EngineObject.Destroy(copy);
        return true;
    }

    /// <summary>Every active sprite on the copy keeps its colour but gets alpha 0.65 (fade) or 1.</summary>
    public static void Fade(GameObject? copy, bool fade)
    {
        if (copy is null) return;
        foreach (var r in copy.GetComponentsInChildren<SpriteRenderer>(false))
            r.color = r.color.WithAlpha(fade ? 0.65f : 1f);
    }

    /// <summary>Every active collider on the copy is switched on or off.</summary>
    public static void SetColliders(GameObject? copy, bool on)
    {
        if (copy is null) return;
        foreach (var c in copy.GetComponentsInChildren<Collider2D>(false)) c.enabled = on;
    }

    /// <summary>
    /// Takes every simulated body of the copy out of the simulation while it hangs under the
    /// finger, remembering them in <paramref name="held"/>. Left in, gravity would pull the parts
    /// away from the carried root for as long as the button is held, and the speed they gathered
    /// would shoot them through the ground at the drop.
    /// </summary>
    public static void HoldStill(GameObject? copy, List<Rigidbody2D> held)
    {
        held.Clear();
        if (copy is null) return;
        foreach (var rb in copy.GetComponentsInChildren<Rigidbody2D>(true))
        {
            if (!rb.simulated) continue;
            rb.simulated = false;
            held.Add(rb);
        }
    }

    /// <summary>Puts the held bodies back into the simulation at rest, where the copy was let go.</summary>
    public static void LetGo(List<Rigidbody2D> held)
    {
        foreach (var rb in held)
        {
            if (!rb) continue;
            rb.simulated = true;
            rb.velocity = System.Numerics.Vector2.Zero;
            rb.angularVelocity = 0;
        }
        held.Clear();
    }

    /// <summary>The gear on a dropped copy learns it is in the world: blades and syringes of a "MelleeWeapon" root, helmets and body armor (which also turn dynamic).</summary>
    public static void MarkDropped(GameObject copy)
    {
        if (copy.CompareTag(Tags.MelleeWeapon))
        {
            var sword = copy.GetComponent<Sword>();
            if (sword is not null) sword.isDrop = CheckDrop.trueDrop;
            var syring = copy.GetComponent<Syring>();
            if (syring is not null) syring.isDrop = CheckDrop.trueDrop;
        }
        var head = copy.GetComponent<HeadEquip>();
        if (head is not null)
        {
            head.isDrop = CheckDrop.trueDrop;
            MakeDynamic(copy);
        }
        var body = copy.GetComponent<BodyEquip>();
        if (body is not null)
        {
            body.isDrop = CheckDrop.trueDrop;
            MakeDynamic(copy);
        }
    }

    private static void MakeDynamic(GameObject go)
    {
        foreach (var rb in go.GetComponentsInChildren<Rigidbody2D>(true)) rb.bodyType = RigidbodyType2D.Dynamic;
    }
}
