using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Machines;

/// <summary>
/// A part of a jointed contraption that the pointer drags; yanked hard enough it breaks its joint,
/// bleeds inside its own outline and becomes a loose piece.
/// </summary>
public class subMachine : Behaviour
{
    /// <summary>Part position minus pointer position at the press; z holds the part's z.</summary>
    public Vector3 offset;
    /// <summary>The main camera's object.</summary>
    public GameObject? ManagerCamera;
    /// <summary>Tint of the blood overlay.</summary>
    public Color GeneratedColor = new(0.55f, 0.05f, 0.05f, 1f);
    /// <summary>Blood effect created at a tear.</summary>
    public Template? Booldy;
    /// <summary>Picture of the blood overlay.</summary>
    public Sprite? BloodEffect;
    /// <summary>The pointer holds the part.</summary>
    public bool isBeingDragged;
    /// <summary>The part's own joint, if it has one.</summary>
    public HingeJoint2D? hingeJoint;
    /// <summary>The part's own rigid body.</summary>
    public Rigidbody2D? rigidbody2D;
    /// <summary>Tear threshold of the drag-force estimate; the threshold itself tears.</summary>
    public const float forceThreshold = 500;

    /// <inheritdoc/>
    public override void Awake()
    {
        ManagerCamera = Camera.main?.gameObject ?? GameObject.Find("Main Camera");
        hingeJoint = GetComponent<HingeJoint2D>();
        rigidbody2D = GetComponent<Rigidbody2D>();
    }

    /// <inheritdoc/>
    public override void OnMouseDown()
    {
        isBeingDragged = true;
        var m = GetMouseWorldPosition();
        var p = transform.position;
        offset = new Vector3(p.X - m.X, p.Y - m.Y, p.Z);
        SetCameraStart(false);
    }

    /// <inheritdoc/>
    public override void OnMouseDrag()
    {
        var m = GetMouseWorldPosition();
        transform.position = new Vector3(m.X + offset.X, m.Y + offset.Y, offset.Z);
        if (rigidbody2D is null) return;
        float force = rigidbody2D.velocity.Length() * rigidbody2D.mass / Time.fixedDeltaTime;
        if (force >= forceThreshold && hingeJoint is not null && isBeingDragged) Tear();
    }

    /// <inheritdoc/>
    public override void OnMouseUp()
    {
        SetCameraStart(true);
        isBeingDragged = false;
    }

    /// <summary>Breaks the part off: blood, a masked wound overlay, the joint let go, the part loose among the characters.</summary>
    public void Tear()
    {
        var p = transform.position;
        if (Booldy is not null)
        {
            var blood = Instantiate(Booldy, p, Quaternion.Identity);
            blood?.transform.SetParent(transform, true);
        }
        var own = GetComponent<SpriteRenderer>();
        var mask = gameObject.AddComponent<SpriteMask>();
        mask.sprite = own?.sprite;
        var overlay = new GameObject("BloodOverlay");
        overlay.transform.SetParent(transform.parent, false);
        overlay.transform.localPosition = Vector3.Zero;
        overlay.transform.localScale = new Vector3(0.1541625f, 0.1541625f, 0.1541625f);
        var r = overlay.AddComponent<SpriteRenderer>();
        r.sprite = BloodEffect;
        r.sortingOrder = 40;
        r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        r.color = GeneratedColor;
        if (hingeJoint is not null) hingeJoint.enabled = false;
        isBeingDragged = false;
        var container = SpawnManager.instance?.parentLiving;
        if (container is not null && container) transform.SetParent(container.transform, true);
        else Log.Error($"Torn part '{name}': no characters' container in this scene");
    }

    private void SetCameraStart(bool value) => CameraHold.Set(ManagerCamera, !value);

    private static Vector3 GetMouseWorldPosition() => PointerWorld.Position;
}
