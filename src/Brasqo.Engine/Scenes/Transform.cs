using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brasqo.Engine.Scenes;

/// <summary>
/// Where a scene object is: local position, rotation and scale under an optional parent.
/// The world matrix is cached and rebuilt on the next read after this node or one above it
/// changed. A write marks only this node; children notice through the parent's version, so moving
/// a pan with many child objects costs the same as moving a bare one.
/// Axes follow the game's convention: x right, y up, z forward.
/// </summary>
public sealed class Transform
{
    // made with the first child: most nodes are leaves, and a walk over a tree (destruction) then
    // learns a node has no children without reaching a list
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private bool _worldIsIdentity;
    private int _version;
    private int _parentVersionSeen = -1;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children ?? (IReadOnlyList<Transform>)[];

    public int ChildCount => _children?.Count ?? 0;

    public Transform GetChild(int index) => (_children ?? throw new ArgumentOutOfRangeException(nameof(index), index, "The node has no children."))[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = NormalizedIfNeeded(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            // under no parent, or one at the origin, the world position is the local one
            if (_parent is null || _parent.WorldIsIdentity)
                return _localPosition;
            return WorldMatrix.Translation;
        }
        set
        {
            if (_parent is null || _parent.WorldIsIdentity)
            {
                // the common case (pans under the chain driver at the origin) needs no inverse
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(_parent.WorldMatrix, out Matrix4x4 inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_parent is null || _parent.WorldIsIdentity)
                return _localRotation;
            Refresh();
            return _worldRotation;
        }
        set
        {
            LocalRotation = _parent is null || _parent.WorldIsIdentity
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
        }
    }

    /// <summary>World rotation as Euler angles in degrees (z, then x, then y applied).</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>The world matrix without a copy, for hot loops.</summary>
    internal ref readonly Matrix4x4 WorldMatrixRef
    {
        get
        {
            Refresh();
            return ref _world;
        }
    }

    /// <summary>Changes whenever the world matrix does (this node or one above it moved).</summary>
    internal int WorldVersion
    {
        get
        {
            Refresh();
            return _version;
        }
    }

    /// <summary>World position and rotation in one read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void GetPositionAndRotation(out Vector3 position, out Quaternion rotation)
    {
        if (_parent is null || _parent.WorldIsIdentity)
        {
            position = _localPosition;
            rotation = _localRotation;
            return;
        }
        GetWorldPose(out position, out rotation);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null || _parent.WorldIsIdentity)
        {
            _localPosition = position;
            _localRotation = NormalizedIfNeeded(rotation);
            _dirty = true;
            return;
        }
        SetWorldPose(position, rotation);
    }

    // under a moved or turned parent: kept out of the inlined accessors above
    private void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Refresh();
        position = _world.Translation;
        rotation = _worldRotation;
    }

    private void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents the node; the world pose is kept when <paramref name="keepWorldPose"/> is set.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
            return;
        for (Transform? p = parent; p is not null; p = p._parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }
        // a tree whose destruction is still to be marked keeps its shape until it is
        SceneObject.Scene.MarkDeferredTrees();
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        int notices = SceneObject.DestroyNoticesInTree;
        SceneObject.CountNoticesAbove(-notices);
        Transform? before = _parent;
        before?._children?.Remove(this);
        before?.ChildrenChanged();
        _parent = parent;
        if (parent is not null)
        {
            (parent._children ??= []).Add(this);
            parent.ChildrenChanged();
        }
        SceneObject.IsRoot = parent is null;
        SceneObject.CountNoticesAbove(notices);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// Leaves the parent as the object is removed in removal <paramref name="pass"/>. Between two
    /// objects going in the same pass nothing is searched or shifted: the parent drops all its
    /// children that go in one sweep of its list.
    /// </summary>
    internal void DetachForRemoval(int pass)
    {
        Transform? parent = _parent;
        if (parent is not null && parent.SceneObject.RemovalPass != pass)
        {
            // the tree's counts leave the ancestors that stay (a child going with this object counts in it still)
            SceneObject.CountNoticesAbove(-SceneObject.DestroyNoticesInTree);
            parent._children?.Remove(this);
            parent.ChildrenChanged();
        }
        _parent = null;
        SceneObject.IsRoot = true;
        List<Transform>? children = _children;
        if (children is null || children.Count == 0)
            return;
        int kept = 0;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (child.SceneObject.RemovalPass != pass)
                children[kept++] = child;
        }
        children.RemoveRange(kept, children.Count - kept);
        ChildrenChanged();
    }

    // the object keeps what a destruction request asks first of its node, so the request need not read the node
    private void ChildrenChanged() => SceneObject.HasChildren = _children is { Count: > 0 };

    private void MarkDirty() => _dirty = true;

    /// <summary>True when the node sits at the origin unrotated and unscaled in the world.</summary>
    internal bool WorldIsIdentity
    {
        get
        {
            Refresh();
            return _worldIsIdentity;
        }
    }

    /// <summary>The matrix that scales, then turns (by a unit quaternion), then moves: a node's placement under its parent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Matrix4x4 Placement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // an unrotated node (most pans and props) skips the quaternion: the same matrix either way
        Matrix4x4 m = rotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(rotation);
        if (scale != Vector3.One)
        {
            m.M11 *= scale.X;
            m.M12 *= scale.X;
            m.M13 *= scale.X;
            m.M21 *= scale.Y;
            m.M22 *= scale.Y;
            m.M23 *= scale.Y;
            m.M31 *= scale.Z;
            m.M32 *= scale.Z;
            m.M33 *= scale.Z;
        }
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    /// <summary>Rotations read back from other transforms are unit length already; only renormalise drift.</summary>
    internal static Quaternion NormalizedIfNeeded(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        return MathF.Abs(lengthSquared - 1f) < 1e-5f ? q : Quaternion.Normalize(q);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        // a root that has not changed is by far the most common case
        if (_parent is null && !_dirty)
            return;
        RefreshSlow();
    }

    private void RefreshSlow()
    {
        if (_parent is not null)
        {
            _parent.Refresh();
            if (_parent._version != _parentVersionSeen)
                _dirty = true;
        }
        if (!_dirty)
            return;
        bool unrotated = _localRotation.IsIdentity;
        Matrix4x4 local = Placement(_localPosition, _localRotation, _localScale);
        if (_parent is null || _parent._worldIsIdentity)
        {
            _world = local;
            _worldRotation = _localRotation;
            // unrotated, the matrix is the identity exactly when the scale is one and the position zero
            _worldIsIdentity = unrotated ? _localScale == Vector3.One && _localPosition == Vector3.Zero : _world.IsIdentity;
        }
        else
        {
            _world = local * _parent._world;
            _worldRotation = Quaternion.Concatenate(_localRotation, _parent._worldRotation);
            _worldIsIdentity = _world.IsIdentity;
        }
        _parentVersionSeen = _parent?._version ?? 0;
        _version++;
        _dirty = false;
    }
}
