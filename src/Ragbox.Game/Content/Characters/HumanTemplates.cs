using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Characters;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;
using Ragbox.Game.Items;

namespace Ragbox.Game.Content;

/// <summary>
/// The ragdoll humans: civilian, soldier and brute, each facing right (the right-side template,
/// for the left team) and facing left (the left-side template, painted mirrored).
///
/// <para>Object layout of a spawned human. The object tree follows the joint tree, so tearing a
/// part off takes exactly its own sub-limbs with it; every segment has its own body on layer 6,
/// a <see cref="DestructibleSprite"/> (which fits its collider), a <see cref="BodySegment"/> and a
/// <see cref="BodyType"/>; each one except the chest hinges to its parent object.</para>
/// <code>
/// "Civilian(Clone)"            root, tag "Player"; what the spawners place and parent
/// └ 0 "Character"             Animator + HumanPose (the animated actions)
///   └ 0 "Body"                chest: HeadRagdoll, the root's BodySegment, Balance;
///     │                         the combat controller goes here (child 0 of child 0)
///     ├ 0 "Head"              neck hinge, Balance
///     ├ 1 "ArmF"              front shoulder: ActiveLiving looks below child 1 for the held weapon
///     │ └ "ForearmF" └ "HandF"   elbow, wrist; a held weapon hangs below "HandF"
///     ├ 2 "ArmB" └ "ForearmB" └ "HandB"       the far arm, drawn behind
///     └ 3 "Belly"             spine hinge, Balance
///       └ "Hips"              spine hinge, Balance
///         ├ "LegF" └ "ShinF" └ "FootF"       hip, knee (Balance on thigh and shin), ankle
///         └ "LegB" └ "ShinB" └ "FootB"
/// </code>
/// Each segment object sits at the centre of its picture (the destructible sprite is centred);
/// the root's origin is at the hip joint, so a spawned human stands with its feet
/// <see cref="HumanLayout.hipHeight"/> below the point it was dropped at.</para>
/// </summary>
public static class HumanTemplates
{
    /// <summary>The numbers of each kind.</summary>
    public static readonly CharacterData CivilianData = new() { name = "Civilian", healthPoint = 100, armorPoint = 0, moveSpeed = 1, regenPoint = 1 };
    /// <summary>Soldiers wear a vest: armor first.</summary>
    public static readonly CharacterData SoldierData = new() { name = "Soldier", healthPoint = 120, armorPoint = 40, moveSpeed = 1.1f, regenPoint = 0.5f };
    /// <summary>Brutes are big and heal fast.</summary>
    public static readonly CharacterData BruteData = new() { name = "Brute", healthPoint = 250, armorPoint = 0, moveSpeed = 0.8f, regenPoint = 3 };

    public static readonly Template CivilianRight = Human("Civilian", HumanKind.Civilian, CivilianData, facing: 1);
    public static readonly Template CivilianLeft = Human("Civilian", HumanKind.Civilian, CivilianData, facing: -1);
    public static readonly Template SoldierRight = Human("Soldier", HumanKind.Soldier, SoldierData, facing: 1);
    public static readonly Template SoldierLeft = Human("Soldier", HumanKind.Soldier, SoldierData, facing: -1);
    public static readonly Template BruteRight = Human("Brute", HumanKind.Brute, BruteData, facing: 1);
    public static readonly Template BruteLeft = Human("Brute", HumanKind.Brute, BruteData, facing: -1);

    /// <summary>Every kind with its two templates, in menu order.</summary>
    public static readonly (string label, Template right, Template left, HumanKind kind, float cost)[] All =
    {
        ("Civilian", CivilianRight, CivilianLeft, HumanKind.Civilian, 50),
        ("Soldier", SoldierRight, SoldierLeft, HumanKind.Soldier, 100),
        ("Brute", BruteRight, BruteLeft, HumanKind.Brute, 150),
    };

    /// <summary>Joint limits of a person facing right, in degrees of the child against its parent (counter-clockwise positive).</summary>
    public static class Limits
    {
        public static readonly Vector2 Neck = new(-30, 30);
        /// <summary>Shoulders swing almost all the way round.</summary>
        public static readonly Vector2 Shoulder = new(-100, 170);
        /// <summary>Elbows bend forward only.</summary>
        public static readonly Vector2 Elbow = new(0, 145);
        public static readonly Vector2 Wrist = new(-45, 45);
        /// <summary>The spine between chest, belly and hips.</summary>
        public static readonly Vector2 Spine = new(-20, 20);
        /// <summary>Hips swing the thigh forward far, back a little.</summary>
        public static readonly Vector2 Hip = new(-35, 110);
        /// <summary>Knees bend backward only.</summary>
        public static readonly Vector2 Knee = new(-140, 0);
        public static readonly Vector2 Ankle = new(-25, 30);
    }

    // Masses: a dragged limb tears off when speed × mass ÷ physics step reaches 500, that is at
    // speed × mass ≥ 10. Limbs of 0.2–0.5 tear at 20–50 units a second (a flick) and stay on at
    // the pace of a steady drag; the chest, which has no joint, carries the most.
    // Balance strengths: the trunk is held firmly, the legs a little softer so a hit makes the
    // whole figure sway before it straightens again.
    private const float TrunkForce = 30f, HeadForce = 20f, LegForce = 24f;

    /// <summary>
    /// Puts the humans on the humans page of the spawn menu: each kind twice, facing right
    /// ("Civilian &gt;") and facing left ("&lt; Civilian"). In a battle scene the buttons cost gold;
    /// everywhere else they are free.
    /// </summary>
    public static void Register()
    {
        foreach (var (label, right, left, kind, cost) in All)
        {
            foreach (bool faceLeft in new[] { false, true })
            {
                var k = kind;
                bool mirrored = faceLeft;
                SpawnCatalog.Add("Humans", new SpawnEntry
                {
                    label = faceLeft ? "< " + label : label + " >",
                    template = faceLeft ? left : right,
                    cost = cost,
                    icon = () => Icon(k, mirrored),
                    attach = (button, entry) =>
                    {
                        var s = button.AddComponent<Spawniving>();
                        s.RightSideTemplate = right;
                        s.LeftSideTemplate = left;
                        s._side = mirrored;
                        s.Cost = entry.cost;
                        // The campaign's battle scene sells fighters; the sandbox and the custom
                        // battle hand them out (a custom battle button without its manager is free).
                        s.gameMode = GameManager.Instance is { isPlayground: true } ? Spawniving.Mode.Campaign : Spawniving.Mode.Custom_battle;
                    },
                });
            }
        }
    }

    private static readonly Dictionary<(HumanKind, bool), Sprite> icons = new();

    // The head, facing the way the button spawns.
    private static Sprite Icon(HumanKind kind, bool mirrored)
    {
        lock (icons)
        {
            if (icons.TryGetValue((kind, mirrored), out var cached)) return cached;
            var src = ArtLibrary.Human(kind, HumanSegment.Head);
            Sprite icon = src;
            if (mirrored)
            {
                var st = src.texture;
                var t = new Texture2D(st.width, st.height) { name = st.name + " (left)", filterMode = FilterMode.Point };
                var a = st.GetPixelSpan();
                var d = t.GetPixelSpan();
                int w = st.width;
                for (int y = 0; y < st.height; y++)
                    for (int x = 0; x < w; x++)
                        d[y * w + x] = a[y * w + (w - 1 - x)];
                t.Apply();
                icon = Sprite.Create(t, new RectInt(0, 0, w, st.height), new Vector2(0.5f, 0.5f), src.pixelsPerUnit);
            }
            icons[(kind, mirrored)] = icon;
            return icon;
        }
    }

    private sealed class Builder
    {
        public HumanKind kind;
        public HumanLayout L = null!;
        public float f; // +1 facing right, −1 facing left (mirrored)
        public Template? blood;
        public Sprite? wound;

        // World offset of a segment's picture centre from its parent joint (its pivot), facing right.
        public Vector2 CentreFromPivot(HumanSegment s)
        {
            var sl = L[s];
            var c = new Vector2(sl.textureWidth / 2f, sl.textureHeight / 2f);
            return (c - sl.pivotPixels) / HumanArt.PixelsPerUnit;
        }

        public Vector2 M(Vector2 v) => new(v.X * f, v.Y);

        public Vector2 Lim(Vector2 limits) => f > 0 ? limits : new Vector2(-limits.Y, -limits.X);

        public GameObject Segment(string name, HumanSegment seg, CharBodyType region, Transform parent,
            Vector2 jointWorld, Vector2 parentCentreWorld, Rigidbody2D? parentBody, Vector2 limits,
            float mass, int order, bool far, float balanceForce = 0)
        {
            // Every part carries the character's side tag (the root's "Player"): a gun's ray ignores
            // a first hit on its own side's tag, and loose guns take the untagged container's.
            var go = new GameObject(name) { tag = Tags.Player };
            go.layer = Layers.Body;
            go.transform.SetParent(parent, false);
            var centre = jointWorld + M(CentreFromPivot(seg));
            go.transform.localPosition = new Vector3(centre - parentCentreWorld, 0);

            var r = go.AddComponent<SpriteRenderer>();
            r.sortingOrder = order;
            if (far) r.color = new Color(0.78f, 0.78f, 0.82f, 1f); // the far limbs read as behind
            var ds = go.AddComponent<DestructibleSprite>();
            ds.baseTexture = Picture(seg);
            ds.pixelsPerUnit = 2 * HumanArt.PixelsPerUnit;

            var rb = go.AddComponent<Rigidbody2D>();
            rb.mass = mass;
            rb.angularDamping = 2f;
            rb.linearDamping = 0.1f;

            var marker = go.AddComponent<BodyType>();
            marker.bodyType = region;
            // Facing right is the left team's way (the player's side), facing left the other one's:
            // it sets how worn and wielded gear is posed, and who a blade may hurt.
            marker.charType = f > 0 ? CharacterType.player : CharacterType.enemy;

            var bs = go.AddComponent<BodySegment>();
            bs.Booldy = blood;
            bs.BloodEffect = wound;

            if (parentBody is not null)
            {
                var j = go.AddComponent<HingeJoint2D>();
                j.connectedBody = parentBody;
                j.anchor = jointWorld - centre;
                j.autoConfigureConnectedAnchor = true;
                j.useLimits = true;
                var l = Lim(limits);
                j.limits = new JointAngleLimits2D { min = l.X, max = l.Y };
            }
            if (balanceForce > 0)
            {
                var b = go.AddComponent<Balance>();
                b.targetRotation = 0;
                b.force = balanceForce;
            }
            return go;
        }

        private readonly Dictionary<HumanSegment, Texture2D> pictures = new();

        // The kind's painted segment, mirrored for a left-facing human. One copy per template
        // build is enough: every segment copies it again into its own private texture.
        private Texture2D Picture(HumanSegment seg)
        {
            if (pictures.TryGetValue(seg, out var t)) return t;
            var src = ArtLibrary.Human(kind, seg).texture;
            t = new Texture2D(src.width, src.height) { name = src.name };
            var s = src.GetPixelSpan();
            var d = t.GetPixelSpan();
            int w = src.width;
            for (int y = 0; y < src.height; y++)
                for (int x = 0; x < w; x++)
                    d[y * w + x] = s[y * w + (f > 0 ? x : w - 1 - x)];
            pictures[seg] = t;
            return t;
        }
    }

    private static Template Human(string name, HumanKind kind, CharacterData data, float facing) =>
        new(name, root =>
        {
            root.tag = Tags.Player;
            var b = new Builder { kind = kind, L = HumanArt.LayoutFor(kind), f = facing, blood = EffectTemplates.BloodMark, wound = EffectTemplates.WoundPicture };
            var L = b.L;

            var character = new GameObject(Skeleton.CharacterName);
            character.transform.SetParent(root.transform, false);
            character.AddComponent<Animator>().runtimeAnimatorController = HumanAnimator.Create();
            var pose = character.AddComponent<HumanPose>();
            pose.facing = facing;

            // Joint points in the root's space (x mirrored by the builder), from the hip up and down.
            var hip = Vector2.Zero;
            var belly = hip + new Vector2(0, L[HumanSegment.LowerTorso].length);
            var waist = belly + new Vector2(0, L[HumanSegment.MiddleTorso].length);
            var neck = waist + new Vector2(0, L[HumanSegment.UpperTorso].length);
            var shoulder = neck + L.shoulder;
            var elbow = shoulder + L.elbow;
            var wrist = elbow + L.wrist;
            var knee = hip + L.knee;
            var ankle = knee + L.ankle;
            var origin = Vector2.Zero;

            // Drawing order: far limbs, trunk, near limbs, head on top of the chest.
            var chest = b.Segment(Skeleton.BodyName, HumanSegment.UpperTorso, CharBodyType.upper, character.transform, neck, origin, null, default, 1f, 10, false, TrunkForce);
            var chestC = Centre(chest);
            var head = b.Segment("Head", HumanSegment.Head, CharBodyType.head, chest.transform, neck, chestC, Rb(chest), Limits.Neck, 0.45f, 14, false, HeadForce);
            var armF = b.Segment("ArmF", HumanSegment.UpperArm, CharBodyType.arm, chest.transform, shoulder, chestC, Rb(chest), Limits.Shoulder, 0.35f, 20, false);
            var foreF = b.Segment("ForearmF", HumanSegment.LowerArm, CharBodyType.arm, armF.transform, elbow, Centre(armF), Rb(armF), Limits.Elbow, 0.3f, 21, false);
            b.Segment("HandF", HumanSegment.Hand, CharBodyType.hand, foreF.transform, wrist, Centre(foreF), Rb(foreF), Limits.Wrist, 0.2f, 22, false);
            var armB = b.Segment("ArmB", HumanSegment.UpperArm, CharBodyType.arm, chest.transform, shoulder, chestC, Rb(chest), Limits.Shoulder, 0.35f, 2, true);
            var foreB = b.Segment("ForearmB", HumanSegment.LowerArm, CharBodyType.arm, armB.transform, elbow, Centre(armB), Rb(armB), Limits.Elbow, 0.3f, 3, true);
            b.Segment("HandB", HumanSegment.Hand, CharBodyType.hand, foreB.transform, wrist, Centre(foreB), Rb(foreB), Limits.Wrist, 0.2f, 4, true);
            var bellyGo = b.Segment("Belly", HumanSegment.MiddleTorso, CharBodyType.middle, chest.transform, waist, chestC, Rb(chest), Limits.Spine, 0.5f, 9, false, TrunkForce);
            var hips = b.Segment("Hips", HumanSegment.LowerTorso, CharBodyType.lower, bellyGo.transform, belly, Centre(bellyGo), Rb(bellyGo), Limits.Spine, 0.5f, 8, false, TrunkForce);
            foreach (var (suffix, far, order) in new[] { ("F", false, 12), ("B", true, 5) })
            {
                var leg = b.Segment("Leg" + suffix, HumanSegment.UpperLeg, CharBodyType.leg, hips.transform, hip, Centre(hips), Rb(hips), Limits.Hip, 0.5f, order, far, LegForce);
                var shin = b.Segment("Shin" + suffix, HumanSegment.LowerLeg, CharBodyType.lowerleg, leg.transform, knee, Centre(leg), Rb(leg), Limits.Knee, 0.4f, order, far, LegForce);
                b.Segment("Foot" + suffix, HumanSegment.Foot, CharBodyType.foot, shin.transform, ankle, Centre(shin), Rb(shin), Limits.Ankle, 0.2f, order, far);
            }

            var brain = chest.AddComponent<HeadRagdoll>();
            brain.CharacterData = data;
            brain.bloodPool = DeathTemplates.BloodPool;
            var parts = chest.AddComponent<BodyPart>();
            parts.listBody = chest.GetComponentsInChildren<SpriteRenderer>(true).Select(r => r.gameObject).ToArray();
            OutfitSlots.Fill(parts, chest.transform);
        });

    private static Rigidbody2D Rb(GameObject go) => go.GetComponent<Rigidbody2D>()!;

    // A segment's centre in the root's space (every object under the root is unrotated at build).
    private static Vector2 Centre(GameObject go)
    {
        var p = Vector2.Zero;
        for (var t = go.transform; t.parent is not null && t.gameObject.name != Skeleton.CharacterName; t = t.parent)
            p += t.localPosition.XY();
        return p;
    }
}
