using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Items;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Content;

/// <summary>
/// The monsters: a ragdoll head riding a wheeled cart. The spitter has one mouth; the triple has
/// three muzzles. They roll forward until an enemy is in sight, then stop and spit. Each comes
/// facing either way, and the way it faces is its side, as with the humans: a right-facing
/// monster fights left-facing humans and monsters, and the other way round.
/// </summary>
public static class MonsterTemplates
{
    /// <summary>The spitter's numbers.</summary>
    public static readonly CharacterData SpitterData = new() { name = "Spitter", healthPoint = 90, armorPoint = 0, moveSpeed = 1, regenPoint = 1 };
    /// <summary>The triple's numbers.</summary>
    public static readonly CharacterData TripleData = new() { name = "Triple", healthPoint = 140, armorPoint = 20, moveSpeed = 1, regenPoint = 0.5f };

    /// <summary>The spit: a green gob that flies under physics and lives 3 s at most.</summary>
    public static readonly Template Gob = new("Gob", root =>
    {
        GearKit.View(root, ArtLibrary.Gob, 30);
        root.transform.localScale = new Vector3(1.4f, 1.4f, 1);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0.3f;
        rb.mass = 1.5f;
        rb.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var c = root.AddComponent<CircleCollider2D>();
        c.radius = 0.06f;
        c.isTrigger = true;
        root.AddComponent<ZorbelBullet>();
    });

    /// <summary>A spitting head on a cart, of the left-facing side (its button turns it round to face left).</summary>
    public static readonly Template Spitter = Monster("Spitter", "monster/spitter", SpitterData, new[] { MachineArt.SpitterMouth }, delay: 1.5f, speed: 0.4f, CharacterType.enemy);
    /// <summary>A three-muzzled head on a cart, of the left-facing side.</summary>
    public static readonly Template Triple = Monster("Triple", "monster/triple", TripleData, MachineArt.TripleMuzzles, delay: 2.2f, speed: 0.3f, CharacterType.enemy);
    /// <summary>The spitter of the right-facing side.</summary>
    public static readonly Template SpitterRight = Monster("Spitter", "monster/spitter", SpitterData, new[] { MachineArt.SpitterMouth }, delay: 1.5f, speed: 0.4f, CharacterType.player);
    /// <summary>The triple of the right-facing side.</summary>
    public static readonly Template TripleRight = Monster("Triple", "monster/triple", TripleData, MachineArt.TripleMuzzles, delay: 2.2f, speed: 0.3f, CharacterType.player);

    // Each copy paints on pictures of its own: a hole shot into one monster shows on that one only.
    // The parts keep the colliders drawn for them here.
    private static void OwnPicture(GameObject part) => part.AddComponent<DestructibleSprite>().fitCollider = false;

    private static Template Monster(string name, string headArt, CharacterData data, Vector2[] muzzles, float delay, float speed, CharacterType side) =>
        new(name, root =>
        {
            root.tag = Tags.Player;
            root.layer = Layers.Body;
            var cartArt = ArtLibrary.Get("monster/cart");
            var headSprite = ArtLibrary.Get(headArt);

            // The head is the character's root segment and brain; the cart hangs from it on a stiff neck.
            GearKit.View(root, headSprite, 14);
            OwnPicture(root);
            var headBody = root.AddComponent<Rigidbody2D>();
            headBody.angularDamping = 3f;
            GearKit.Box(root, headSprite).density = 1f;
            var headMark = root.AddComponent<BodyType>();
            headMark.bodyType = CharBodyType.head;
            headMark.charType = side;
            var brain = root.AddComponent<HeadRagdoll>();
            brain.CharacterData = data;
            brain.bloodPool = DeathTemplates.GooPool;
            var headSeg = root.AddComponent<BodySegment>();
            headSeg.Booldy = MonsterBlood;

            var headBottom = new Vector2(0, -headSprite.pivot.Y * headSprite.worldSize.Y);
            var cart = GearKit.Child(root, "Cart", headBottom - MachineArt.CartMount);
            cart.layer = Layers.Body;
            GearKit.View(cart, cartArt, 12);
            OwnPicture(cart);
            var cartBody = cart.AddComponent<Rigidbody2D>();
            cartBody.angularDamping = 2f;
            var cc = GearKit.Box(cart, cartArt);
            cc.density = 3f;
            cc.friction = 0.4f;
            var neck = cart.AddComponent<HingeJoint2D>();
            neck.connectedBody = headBody;
            neck.anchor = MachineArt.CartMount;
            // A locked neck: with any play the head sags to the limit and the sight ray, which
            // runs along the muzzle, points into the monster's own cart and the ground.
            neck.useLimits = true;
            neck.limits = new JointAngleLimits2D { min = 0, max = 0 };
            var cartMark = cart.AddComponent<BodyType>();
            cartMark.bodyType = CharBodyType.lower;
            cartMark.charType = side;
            cart.AddComponent<BodySegment>().Booldy = MonsterBlood;

            float half = cartArt.worldSize.X * 0.32f, down = -cartArt.worldSize.Y * 0.45f;
            foreach (var x in new[] { -half, half })
            {
                var wheel = GearKit.Child(cart, "Wheel", new Vector2(x, down));
                wheel.layer = Layers.Body;
                GearKit.View(wheel, ArtLibrary.Get("machine/wheel"), 13);
                OwnPicture(wheel);
                wheel.AddComponent<Rigidbody2D>().angularDamping = 0.05f;
                var wc = wheel.AddComponent<CircleCollider2D>();
                wc.radius = MachineArt.WheelRadius;
                wc.density = 2f;
                wc.friction = 1f;
                var axle = wheel.AddComponent<HingeJoint2D>();
                axle.connectedBody = cartBody;
                var wm = wheel.AddComponent<BodyType>();
                wm.bodyType = CharBodyType.foot;
                wm.charType = side;
                wheel.AddComponent<BodySegment>().Booldy = MonsterBlood;
            }

            var shoot = root.AddComponent<ZorbelShoot>();
            shoot.headRagdoll = brain;
            shoot.bullet = Gob;
            shoot.delay = delay;
            shoot.combatRange = 9f;
            for (int i = 0; i < muzzles.Length; i++)
            {
                var m = GearKit.Child(root, "Muzzle" + i, muzzles[i]);
                // Each muzzle leans a little so a volley fans out; the first (which aims) only a little upwards.
                m.transform.localRotation = MathUtil.FromEuler(0, 0, (i - (muzzles.Length - 1) * 0.5f) * -5f);
                var mark = m.AddComponent<BodyType>();
                mark.charType = side;
                shoot.headTransform.Add(m.transform);
            }
            var mover = root.AddComponent<PlomboMovement>();
            mover.rb = cart;
            mover.speed = speed;
            // The animator goes on last: its states drive the shooting and the base set up above.
            root.AddComponent<Animator>().runtimeAnimatorController = MonsterAnimator.Create();
        });

    /// <summary>The monsters' green blood mark.</summary>
    public static readonly Template MonsterBlood = new("Monster Blood", root =>
    {
        var r = GearKit.View(root, ArtLibrary.Goo, 25);
        r.color = new Color(1f, 1f, 1f, 0.9f);
        root.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var life = root.AddComponent<ExplosionEffect>();
        life.lifetime = 4f;
        life.startScale = 0.5f;
        life.endScale = 0.5f;
    });

    /// <summary>
    /// Puts the monsters on the humans page, after the people, each facing right ("Spitter &gt;")
    /// and facing left ("&lt; Spitter"); the left-facing ones come in turned round.
    /// </summary>
    public static void Register()
    {
        SpawnCatalog.Add("Humans", new SpawnEntry { label = "Spitter >", template = SpitterRight, cost = 80, icon = () => ArtLibrary.Get("monster/spitter") });
        SpawnCatalog.Add("Humans", new SpawnEntry { label = "< Spitter", template = Spitter, cost = 80, icon = () => Mirrored("monster/spitter"), facingLeft = true });
        SpawnCatalog.Add("Humans", new SpawnEntry { label = "Triple >", template = TripleRight, cost = 120, icon = () => ArtLibrary.Get("monster/triple") });
        SpawnCatalog.Add("Humans", new SpawnEntry { label = "< Triple", template = Triple, cost = 120, icon = () => Mirrored("monster/triple"), facingLeft = true });
    }

    private static readonly Dictionary<string, Sprite> mirroredIcons = new();

    // The button of a left-facing monster shows it facing left.
    private static Sprite Mirrored(string art)
    {
        lock (mirroredIcons)
        {
            if (mirroredIcons.TryGetValue(art, out var icon)) return icon;
            var src = ArtLibrary.Get(art);
            var st = src.texture;
            var t = new Texture2D(st.width, st.height) { name = st.name + " (left)", filterMode = FilterMode.Point };
            var a = st.GetPixelSpan();
            var d = t.GetPixelSpan();
            int w = st.width;
            for (int y = 0; y < st.height; y++)
                for (int x = 0; x < w; x++)
                    d[y * w + x] = a[y * w + (w - 1 - x)];
            t.Apply();
            var r = src.rect;
            icon = Sprite.Create(t, new RectInt(w - r.x - r.width, r.y, r.width, r.height), new Vector2(1 - src.pivot.X, src.pivot.Y), src.pixelsPerUnit);
            mirroredIcons[art] = icon;
            return icon;
        }
    }
}
