using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Items;
using Ragbox.Game.Machines;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Content;

/// <summary>
/// The machines page: a crane arm that holds its pose by torque (its segments can be pulled into
/// a new pose, turned with the arrow keys while it is selected, and yanked off) and a two-legged
/// walker creature that hangs frozen until it is placed; both are picked up by their body.
/// </summary>
public static class MachineTemplates
{
    /// <summary>Sparks and a puff of smoke where a machine part is torn off.</summary>
    public static readonly Template Sparks = new("Sparks", root =>
    {
        GearKit.View(root, ArtLibrary.Get("fx/spark"), 45);
        var fx = root.AddComponent<ExplosionEffect>();
        fx.frames = new[] { ArtLibrary.Get("fx/spark"), ArtLibrary.Get("fx/smoke") };
        fx.lifetime = 0.35f;
        fx.startScale = 0.5f;
        fx.endScale = 1f;
    });

    /// <summary>A crane arm on a heavy base.</summary>
    public static readonly Template CraneArm = new("Crane Arm", root =>
    {
        var baseArt = ArtLibrary.Get("machine/base");
        GearKit.View(root, baseArt, 12);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.angularDamping = 1f;
        var col = GearKit.Box(root, baseArt);
        col.density = 8f;
        col.friction = 0.9f;
        root.AddComponent<DragItem>();
        var ctrl = root.AddComponent<SubController>();
        ctrl.targetRotation = 0;
        ctrl.torqueMultiplier = 100;

        var touch = GearKit.Child(root, "TouchOther", Vector2.Zero);
        GearKit.Sound(touch, GearSounds.Clank, 0.5f);

        // Each boom's hinge sits on the part below it and connects upwards, so the controller's pose
        // torque (which goes to a joint's connected body) nudges the booms; the hinges' braking
        // motors carry their weight.
        var boom = ArmSegment(root, "Boom", MachineArt.BaseMount, 55f, 13);
        Hinge(root, MachineArt.BaseMount, boom, -60, 60);
        var jib = ArmSegment(boom, "Jib", MachineArt.ArmNextJoint, -85f, 14);
        Hinge(boom, MachineArt.ArmNextJoint, jib, -70, 70);
        var anim = jib.AddComponent<SubAnim>();
        anim.z = -20;
        anim.rotationSpeed = 30;
        // The hook hangs on a hinge of its own: a hard yank tears it off, sparks flying.
        var hook = ArmSegment(jib, "Hook", MachineArt.ArmNextJoint, -80f, 15, scale: 0.45f);
        Hinge(hook, Vector2.Zero, jib, -90, 90);
        // Every segment can be pulled (it bends its joint) and yanked off.
        foreach (var segment in new[] { boom, jib, hook }) Pullable(segment);
    });

    private static void Pullable(GameObject part)
    {
        var p = part.AddComponent<subMachine>();
        p.Booldy = Sparks;
        p.BloodEffect = ArtLibrary.Get("fx/wound");
        p.GeneratedColor = new Color(0.15f, 0.15f, 0.18f, 1f);
    }

    /// <summary>A two-legged mech; placed frozen, it comes to life once dropped.</summary>
    public static readonly Template Walker = new("Mech", root =>
    {
        var grain = root.AddComponent<MachineGrain>();
        grain.isPlayer = true;
        var baseArt = ArtLibrary.Get("machine/base");
        GearKit.View(root, baseArt, 12);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.angularDamping = 2f;
        var col = GearKit.Box(root, baseArt);
        col.density = 2f;
        // Picked up and selected by its body like any thing; a double click on a leg selects it too.
        root.AddComponent<DragItem>();
        var ctrl = root.AddComponent<SubController>();
        ctrl.torqueMultiplier = 40;
        var w = baseArt.worldSize.X * 0.35f;
        foreach (var (side, order, swing) in new[] { (-w, 11, 15f), (w, 13, -15f) })
        {
            var legArt = ArtLibrary.Get("machine/leg");
            var leg = GearKit.Child(root, side < 0 ? "LegB" : "LegF", new Vector2(side, 0));
            leg.transform.localRotation = MathUtil.FromEuler(0, 0, swing);
            GearKit.View(leg, legArt, order);
            leg.AddComponent<Rigidbody2D>().angularDamping = 1f;
            var lc = GearKit.Box(leg, legArt);
            lc.density = 1.5f;
            lc.friction = 1f;
            var hinge = leg.AddComponent<HingeJoint2D>();
            hinge.connectedBody = rb;
            hinge.useLimits = true;
            hinge.limits = new JointAngleLimits2D { min = -35, max = 35 };
            hinge.useMotor = true;
            hinge.motor = new JointMotor2D { motorSpeed = 0, maxMotorTorque = 60 };
            Pullable(leg);
        }
    });

    private static GameObject ArmSegment(GameObject parent, string name, Vector2 at, float angle, int order, float scale = 1f)
    {
        var art = ArtLibrary.Get("machine/arm");
        var go = GearKit.Child(parent, name, at);
        go.transform.localRotation = MathUtil.FromEuler(0, 0, angle);
        if (scale != 1f) go.transform.localScale = new Vector3(scale, 1, 1);
        GearKit.View(go, art, order);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.angularDamping = 3f;
        var col = GearKit.Box(go, art);
        col.density = 1.2f;
        return go;
    }

    private static void Hinge(GameObject on, Vector2 anchor, GameObject to, float min, float max)
    {
        var hinge = on.AddComponent<HingeJoint2D>();
        hinge.connectedBody = to.GetComponent<Rigidbody2D>();
        hinge.anchor = anchor;
        hinge.useLimits = true;
        hinge.limits = new JointAngleLimits2D { min = min, max = max };
        // A motor held at zero speed is a brake: the arm keeps its pose unless pushed hard.
        hinge.useMotor = true;
        hinge.motor = new JointMotor2D { motorSpeed = 0, maxMotorTorque = 40 };
    }

    /// <summary>Puts the machines on their page.</summary>
    public static void Register()
    {
        SpawnCatalog.Add("Machines", new SpawnEntry { label = "Crane Arm", template = CraneArm, cost = 60, icon = () => ArtLibrary.Get("machine/arm") });
        SpawnCatalog.Add("Machines", new SpawnEntry { label = "Mech", template = Walker, cost = 70, icon = () => ArtLibrary.Get("machine/leg") });
    }
}
