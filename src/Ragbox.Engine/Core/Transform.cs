using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// Placement of an object in full 3D (position, rotation, scale) and its place in the hierarchy.
/// Drawing and 2D physics use the XY projection of the world matrix, so a 180° turn about the
/// vertical axis and a negative x scale both mirror an object. Matrices follow System.Numerics'
/// row-vector convention: world = local × parentWorld.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    // The parents' rotations composed, kept with the world matrix (the physics asks for it for
    // every body it writes back, and walking up the tree each time cost a crowd dearly).
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Set whenever this transform or one of its ancestors moves; cleared by whoever watches it (physics).</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Bumped on every change of this transform or an ancestor.</summary>
    public int version { get; private set; }

    internal Transform(GameObject owner) { AttachTo(owner); }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>The direct children in order (a live view: copy it before changing the hierarchy while walking it).</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Number of direct children.</summary>
    public int childCount => children.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> children at once, so that children coming and going
    /// later (marks stuck to a limb) allocate nothing up to that many.
    /// </summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>The direct child at an index, in order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Index of this transform among its parent's children (0 for roots).</summary>
    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to a position among its siblings (clamped to the ends); nothing for a root.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent.children.Remove(this);
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    /// <summary>Moves this transform to the end of its parent's children.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform to the front of its parent's children.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a path "a/b/c" of names; null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t!.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is
    /// kept (position, rotation and, as far as it can be, scale); otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot parent \"{gameObject.name}\" under its own descendant \"{newParent.gameObject.name}\"");
            return;
        }
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        bool wasActive = gameObject.activeInHierarchy;

        var engine = gameObject.engine;
        if (engine is not null) engine.hierarchyVersion++;
        if (_parent is not null) _parent.children.Remove(this);
        else engine?.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (newParent.gameObject.engine != gameObject.engine) gameObject.SetEngineRecursive(newParent.gameObject.engine);
        }
        else engine?.AddRoot(gameObject);
        if (newParent is not null) gameObject.keepAcrossLoads = false;

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            MarkDirty();
            rotation = wr;
            position = wp;
        }
        else MarkDirty();

        gameObject.RefreshActiveInHierarchy(wasActive);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Position in the parent's space (its scale and rotation apply); the world position for a root.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation in the parent's space; the world rotation for a root.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale in the parent's space; a negative x mirrors the object and everything below it.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Puts back a local placement read from the three properties, to the bit (the rotation is not normalised again): a rewind's.</summary>
    public void SetLocalExact(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The local-to-world matrix (row-vector convention).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Scale × rotation × translation, written out: the scale only weighs the rotation's
                // rows and the translation only fills the last one (every moving body pays this).
                var local = Matrix4x4.CreateFromQuaternion(_localRotation);
                var sc = _localScale;
                local.M11 *= sc.X; local.M12 *= sc.X; local.M13 *= sc.X;
                local.M21 *= sc.Y; local.M22 *= sc.Y; local.M23 *= sc.Y;
                local.M31 *= sc.Z; local.M32 *= sc.Z; local.M33 *= sc.Z;
                local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
                _world = _parent is null ? local : local * _parent.localToWorldMatrix;
                _worldRotation = _parent is null ? _localRotation : _parent._worldRotation * _localRotation;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>The inverse of <see cref="localToWorldMatrix"/>: takes world points into this object's space.</summary>
    public Matrix4x4 worldToLocalMatrix =>
        Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Position in world units; setting it moves the object there whatever its parents are.</summary>
    public Vector3 position
    {
        get { var m = localToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set
        {
            if (_parent is null) { localPosition = value; return; }
            localPosition = _parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation (the parents' rotations composed; scale is ignored).</summary>
    public Quaternion rotation
    {
        get
        {
            if (_worldDirty) _ = localToWorldMatrix;
            return _worldRotation;
        }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>Approximate world scale (product of the local scales up the hierarchy).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>The object's red axis (x) in world space, by rotation only.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The object's green axis (y) in world space, by rotation only.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>The object's blue axis (z) in world space, by rotation only.</summary>
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>A local point to world space (scale, rotation and position).</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>A world point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>A local direction to world space by rotation only.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>A world direction to local space by rotation only.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>A local vector to world space with scale and rotation, without position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    /// <summary>Moves by a vector in world space (or in this object's own axes).</summary>
    public void Translate(Vector3 delta, bool selfSpace = false) =>
        position += selfSpace ? TransformDirection(delta) : delta;

    /// <summary>Turns about the world z axis (into the screen is negative) by degrees, around its own position.</summary>
    public void Rotate(float zDegrees) =>
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zDegrees * MathUtil.Deg2Rad) * rotation;

    /// <summary>Turns by Euler angles in degrees, in world or self space.</summary>
    public void Rotate(Vector3 euler, bool selfSpace = true)
    {
        var q = MathUtil.FromEuler(euler);
        if (selfSpace) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns about an axis through a world point by degrees (position and rotation both change).</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>The 2D affine projection of the world matrix (x, y only).</summary>
    public Matrix3x2 worldMatrix2D
    {
        get
        {
            var m = localToWorldMatrix;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    /// <summary>
    /// The 2D pose physics uses: position and angle in radians. The angle is that of the x axis
    /// when the projection keeps handedness; when it mirrors, it is measured on the y axis, so a
    /// mirrored object turned by the same angle reports the same value.
    /// </summary>
    public void Get2DPose(out Vector2 pos, out float angleRad, out bool mirrored)
    {
        var m = localToWorldMatrix;
        pos = new Vector2(m.M41, m.M42);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        mirrored = det < 0;
        angleRad = mirrored ? MathF.Atan2(-m.M21, m.M22) : MathF.Atan2(m.M12, m.M11);
    }

    /// <summary>Places the object at a 2D pose by turning it about the world z axis and moving it; z stays.</summary>
    public void Set2DPose(Vector2 pos, float angleRad)
    {
        // Rotation and position in one change (physics writes every moving body every step).
        var m = localToWorldMatrix;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        float current = det < 0 ? MathF.Atan2(-m.M21, m.M22) : MathF.Atan2(m.M12, m.M11);
        float delta = angleRad - current;
        bool turn = MathF.Abs(delta) > 1e-7f;
        if (!turn && m.M41 == pos.X && m.M42 == pos.Y) return;
        if (turn)
        {
            var parentRot = _parent?.rotation ?? Quaternion.Identity;
            // Under a parent mirrored by a negative scale a turn in the world is the opposite turn
            // in the parent's own space (a mirror by a half turn about the vertical axis is in
            // the parent's rotation already, and the turn below comes out right by itself).
            if (_parent is not null)
            {
                var pm = _parent.localToWorldMatrix;
                var rm = Matrix4x4.CreateFromQuaternion(parentRot);
                if ((pm.M11 * pm.M22 - pm.M12 * pm.M21 < 0) != (rm.M11 * rm.M22 - rm.M12 * rm.M21 < 0)) delta = -delta;
            }
            var world = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta) * (_parent is null ? _localRotation : parentRot * _localRotation);
            _localRotation = Quaternion.Normalize(_parent is null ? world : Quaternion.Inverse(parentRot) * world);
        }
        var wp = new Vector3(pos.X, pos.Y, m.M43);
        _localPosition = _parent is null ? wp : _parent.InverseTransformPoint(wp);
        MarkDirty();
    }

    internal void MarkDirty()
    {
        version++;
        hasChanged = true;
        if (_worldDirty) { MarkChildrenChanged(); return; }
        _worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    // A dirty node's children are already dirty; only their change flags need raising.
    private void MarkChildrenChanged()
    {
        foreach (var c in children)
        {
            c.version++;
            c.hasChanged = true;
            c.MarkChildrenChanged();
        }
    }
}
