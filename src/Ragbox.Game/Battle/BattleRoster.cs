using System.Runtime.CompilerServices;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Battle;

/// <summary>
/// What both battle modes do to their armies: wake every fighter of a team, stop them again,
/// and give bare hands their fists. The campaign's play button and the custom battle's fight
/// button share it, so the two modes fight alike.
/// </summary>
public static class BattleRoster
{
    /// <summary>Name of a character's front hand, the one that gets a fist.</summary>
    public const string Hand = EquipWeapon.FrontHand;

    /// <summary>
    /// For each character under <paramref name="parent"/>, in order: tells it to walk (when
    /// <paramref name="walk"/>) and gets its brain ready. A character without actions or brain
    /// ends the pass over its team, logged; those before it stay ready.
    /// </summary>
    public static void Activate(GameObject? parent, bool walk, bool logNames = false) =>
        Pass(parent, logNames, "Starting", (child, team) =>
        {
            if (walk)
            {
                var living = child.GetComponentInChildren<IActiveLiving>()
                    ?? throw new InvalidOperationException($"'{child.name}' under '{team.name}' has no character actions");
                living.Walk();
            }
            Brain(child, team).Setup();
        });

    /// <summary>Stops every fighter under <paramref name="parent"/>; a character without a brain ends the pass, logged.</summary>
    public static void Pause(GameObject? parent, bool logNames = false) =>
        Pass(parent, logNames, "Stopping", (child, team) => Brain(child, team).Pause());

    // One pass over a team in order, past loose limbs; the first failure ends it, logged.
    private static void Pass(GameObject? parent, bool logNames, string doing, Action<GameObject, GameObject> each)
    {
        if (parent is null || !parent) return;
        var t = parent.transform;
        try
        {
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i).gameObject;
                if (IsLoosePiece(child)) continue;
                if (logNames) Log.Info(child.name);
                each(child, parent);
            }
        }
        catch (Exception e) { Log.Exception(e, $"{doing} the fighters of '{parent.name}'"); }
    }

    /// <summary>
    /// Gives a character (or a creature) bought or placed for a battle its fighting brain, on its
    /// body object at child 0 of child 0; a second call adds none.
    /// </summary>
    public static void GiveBrain(GameObject character)
    {
        var body = Skeleton.BodyOf(character);
        if (body is null)
        {
            Log.Error($"Character '{character.name}' has no body object at child 0 of child 0; it gets no combat controller");
            return;
        }
        if (body.GetComponent<LivingCombatController>() is null) body.AddComponent<LivingCombatController>();
    }

    // A torn-off limb lies in the characters' container but is nobody's fighter: the pass goes past it.
    private static bool IsLoosePiece(GameObject child) => child.GetComponent<LoosePart>() is not null;

    private static LivingCombatController Brain(GameObject child, GameObject parent) =>
        child.GetComponentInChildren<LivingCombatController>()
        ?? throw new InvalidOperationException($"'{child.name}' under '{parent.name}' has no combat controller");

    /// <summary>
    /// Every active front hand without a fist gets one (a child trigger with a <see cref="Punch"/>,
    /// carrying the hand's side), and a gun in that hand spares the hand's side. Hands that have a
    /// fist already are left alone, so a second start adds none.
    /// </summary>
    public static void HandSetup()
    {
        var hands = Ragbox.Engine.Engine.Current is null ? new List<GameObject>() : HandsInScene();
        foreach (var hand in hands)
        {
            if (hand.GetComponentInChildren<Punch>(true) is not null) continue;
            // A fist is felt by what it touches, not seen by rays: shots at the fighter must not stop at it.
            Punch.AddFist(hand).gameObject.layer = Layers.IgnoreRaycast;
            var gun = hand.GetComponentInChildren<Gun>(true);
            if (gun is null) continue; // a bare hand: nothing to arm
            gun.targetTag = hand.tag;
        }
    }

    // Every active object named like a front hand, wherever it hangs.
    private static List<GameObject> HandsInScene()
    {
        var found = new List<GameObject>();
        foreach (var root in Ragbox.Engine.Engine.Current!.rootObjects) Collect(root.transform, found);
        return found;
    }

    private static void Collect(Transform t, List<GameObject> found)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.name == Hand) found.Add(go);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), found);
    }

    private static readonly ConditionalWeakTable<object, object> reported = new();

    /// <summary>Logs a failure of one thing once, however many frames it goes on failing.</summary>
    public static void LogOnce(Exception e, object who, string context)
    {
        if (reported.TryGetValue(who, out _)) return;
        reported.Add(who, who);
        Log.Exception(e, context);
    }
}
