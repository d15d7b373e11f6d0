using System.Numerics;

namespace Brasqo.Engine.Scenes;

/// <summary>
/// Where a scene object is: local position, rotation and scale under an optional parent.
/// The world matrix is cached and rebuilt only after something above or at this node moved.
/// Axes follow the game's convention: x right, y up, z forward.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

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
            _localRotation = Quaternion.Normalize(value);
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
        get => WorldMatrix.Translation;
        set
        {
            if (_parent is null || _parent.WorldMatrix.IsIdentity)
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
            Refresh();
            return _worldRotation;
        }
        set
        {
            LocalRotation = _parent is null || _parent.Rotation.IsIdentity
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

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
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
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    internal void DetachFromParentForRemoval()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void MarkDirty()
    {
        if (_dirty)
        {
            // children of a dirty node are already dirty: nothing below needs a visit
            return;
        }
        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
            _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.WorldMatrix;
            _worldRotation = Quaternion.Concatenate(_localRotation, _parent.Rotation);
        }
        _dirty = false;
    }
}
