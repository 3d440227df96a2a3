using Ragbox.Engine;

namespace Ragbox.Game.Machines;

/// <summary>
/// The root of a spawned creature or machine: its bodies hang frozen while the player places it
/// from the spawn panel, and once placed they fall and move if <see cref="isPlayer"/> is set.
/// The creature goes away with its first body.
/// </summary>
public class MachineGrain : Behaviour
{
    /// <summary>Every rigid body of the creature, gathered at start.</summary>
    public List<Rigidbody2D> ListRigid = new();
    /// <summary>Once placed, the bodies are made dynamic (every frame).</summary>
    public bool isPlayer;
    /// <summary>The creature has been placed; set by the spawners and never cleared.</summary>
    public bool CheckTaker;

    /// <inheritdoc/>
    public override void Start()
    {
        ListRigid.Clear();
        gameObject.GetComponentsInChildren(true, ListRigid);
        if (ListRigid.Count == 0) Log.Error($"Creature '{name}' has no rigid bodies to hold");
        // Start comes before the first physics step: a creature being placed must not drop for one step.
        Update();
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (ListRigid.Count == 0) return;
        if (!ListRigid[0])
        {
            // This object is the creature's root; the scene root above it is the spawn container.
            Destroy(gameObject);
            return;
        }
        if (!CheckTaker)
        {
            SetAll(RigidbodyType2D.Static);
            return;
        }
        // A thing frozen from its panel stays held still.
        if (!isPlayer) return;
        // (A character's brain gives him his selectable part at its own start: looked up late.)
        if (frozen is null || !frozen) frozen = GetComponentInChildren<Items.ActiveItem>();
        if (frozen is not null && (frozen.IsFrozen || frozen is Items.DragItem { IsBeingDragged: true })) return;
        SetAll(RigidbodyType2D.Dynamic);
    }

    private Items.ActiveItem? frozen;

    private void SetAll(RigidbodyType2D type)
    {
        foreach (var rb in ListRigid)
            if (rb && rb.bodyType != type) rb.bodyType = type;
    }
}
