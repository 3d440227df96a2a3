using System.Numerics;

namespace Ragbox.Engine;

/// <summary>The 2D physics world of an engine (placeholder until the physics layer lands).</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    /// <summary>Runs one physics step: transforms moved by code → bodies, step, bodies → transforms, contact callbacks.</summary>
    internal void Simulate(float dt) { }

    /// <summary>A hash of every body's pose and velocities.</summary>
    public ulong StateHash() => 0;

    /// <summary>The collider the pointer picks at a world point (top-most), or null.</summary>
    internal Collider2D? PickAt(Vector2 point) => null;

    /// <summary>The object of the body a collider belongs to, or null.</summary>
    internal GameObject? BodyObjectOf(Collider2D c) => null;
}
