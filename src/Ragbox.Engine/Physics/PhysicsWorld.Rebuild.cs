using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Ragbox.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Starts Aether over with the bodies and joints there are now, in the order they are kept:
    /// its broad phase, contacts and islands then owe nothing to what came before. A scene rebuilt
    /// from a snapshot calls it, so that every run from the same snapshot steps the same way
    /// (Aether hands out its tree's nodes from a free list whose order is history). Contacts are
    /// found again on the next step, without their warm start. Not during a step.
    /// </summary>
    public void Rebuild()
    {
        var old = world;
        if (old.IsLocked) return;
        var oldJoints = new List<Joint>(old.JointList);
        var oldBodies = new List<Body>(old.BodyList);
        // Joints first: Aether drops a body's joints with it.
        foreach (var j in oldJoints) old.Remove(j);
        foreach (var b in oldBodies) old.Remove(b);
        var fresh = new World(old.Gravity);
        fresh.ContactManager.BeginContact = OnBeginContact;
        fresh.ContactManager.EndContact = OnEndContact;
        fresh.ContactManager.ContactFilter = ShouldCollide;
        fresh.ContactManager.PreSolve = OnPreSolve;
        world = fresh;
        foreach (var b in oldBodies) fresh.Add(b);
        foreach (var j in oldJoints) fresh.Add(j);
    }
}
