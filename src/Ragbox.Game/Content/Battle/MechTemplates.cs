using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Characters;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Content;

/// <summary>
/// The campaign's war mech: a three-muzzled gun head in an armoured hull on striding legs, much
/// tougher than a monster. Its pilot is a triple of the enemy side (child 0, its cart the mech's
/// body object); the hull is painted steel and the legs stride as it rolls.
/// </summary>
public static class MechTemplates
{
    /// <summary>The mech's numbers: a lot of armor before its health is touched, no healing.</summary>
    public static readonly CharacterData MechData = new() { name = "Mech", healthPoint = 260, armorPoint = 140, moveSpeed = 0.6f, regenPoint = 0 };

    /// <summary>The war mech, of the left-facing side (turned round when placed, like the monsters).</summary>
    public static readonly Template Mech = new("Mech", root =>
    {
        root.tag = Tags.Player;
        var pilot = EngineObject.Instantiate(MonsterTemplates.Triple, root.transform)!;
        pilot.name = "Pilot";
        pilot.GetComponent<HeadRagdoll>()!.CharacterData = MechData;
        foreach (var r in pilot.GetComponentsInChildren<SpriteRenderer>(true))
            r.color = new Color(0.72f, 0.76f, 0.84f, 1f);
        var cart = pilot.transform.GetChild(0);
        var stride = root.AddComponent<MechStride>();
        stride.body = cart.GetComponent<Rigidbody2D>();
        var leg = ArtLibrary.MachineLeg;
        var half = ArtLibrary.Get("monster/cart").worldSize.X * 0.32f;
        Transform Leg(string name, float x, int order)
        {
            var go = new GameObject(name);
            go.transform.SetParent(cart, false);
            go.transform.localPosition = new Vector3(x, 0.16f, 0);
            GearKit.View(go, leg, order);
            return go.transform;
        }
        stride.back = Leg("LegB", -half, 11);
        stride.front = Leg("LegF", half, 16);
    });
}
