using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>
/// The default behaviour of every selectable item: freezing, gravity, flipping and removal work
/// the same on a crate, a gun or a character.
/// </summary>
public class ActiveItem : Behaviour, IActiveItem
{
    /// <summary>Set once by <see cref="Freeze"/>; a frozen item cannot be dragged and stays kinematic.</summary>
    protected bool isFreeze;
    /// <summary>The item's body: on its own object, else the first one among its children.</summary>
    protected Rigidbody2D? rigidbody2D;
    /// <summary>The gravity scale the item returns to when the pointer lets it go.</summary>
    protected float maxGravity = 1;

    /// <summary>Whether the item has been frozen.</summary>
    public bool IsFrozen => isFreeze;

    /// <summary>The gravity scale the item falls with after a release.</summary>
    public float ReleaseGravity => maxGravity;

    /// <inheritdoc/>
    public override void Awake()
    {
        rigidbody2D = GetComponent<Rigidbody2D>() ?? GetComponentInChildren<Rigidbody2D>(true);
    }

    /// <inheritdoc/>
    public virtual void Active() { }

    /// <inheritdoc/>
    public virtual void DeActive() { }

    /// <inheritdoc/>
    public virtual void Freeze()
    {
        Log.Info("Freeze");
        isFreeze = true;
        if (rigidbody2D is null) { Log.Error($"Freeze: '{name}' has no rigid body"); return; }
        rigidbody2D.gravityScale = 0;
        rigidbody2D.freezeRotation = true;
        // Frozen means it stops where it is: without gravity a falling thing would otherwise keep
        // its speed and sail on until it hits something.
        rigidbody2D.linearVelocity = System.Numerics.Vector2.Zero;
        rigidbody2D.angularVelocity = 0;
    }

    /// <inheritdoc/>
    public virtual void ChangeGravity(float gravityScale)
    {
        maxGravity = gravityScale;
        if (rigidbody2D is not null) rigidbody2D.gravityScale = gravityScale;
    }

    /// <inheritdoc/>
    public virtual void Flip()
    {
        var s = transform.localScale;
        transform.localScale = new System.Numerics.Vector3(-s.X, s.Y, s.Z);
    }

    /// <inheritdoc/>
    public virtual void Resize() { }

    /// <inheritdoc/>
    public virtual void Follow() { }

    /// <inheritdoc/>
    public virtual void Clean()
    {
        var controller = ActiveItemController.Instance;
        if (controller) controller!.DisableCurrentItem();
        else Log.Error("Clean: no selection controller in this scene");
        SandboxEdits.Current?.Removing(RemovedByClean);
        Destroy(RemovedByClean);
    }

    /// <summary>What <see cref="Clean"/> destroys: the item's own object.</summary>
    protected virtual GameObject RemovedByClean => gameObject;

    /// <inheritdoc/>
    public virtual void AutoFire()
    {
        var controller = ActiveItemController.Instance;
        if (controller) controller!.autoFire = true;
        else Log.Error("AutoFire: no selection controller in this scene");
    }

    /// <inheritdoc/>
    public virtual Transform GetTransform() => transform;

    /// <inheritdoc/>
    public virtual GameObject GetItemObject() => gameObject;

    /// <inheritdoc/>
    public virtual ItemType GetItemType() => ItemType.None;
}
