using System.Numerics;

namespace Kerbside.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy itself.
/// World values are computed from the chain of parents on request (Y is up, +Z is forward).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values as last computed, and the world's transform stamp then (-1: not computed yet).
    private Matrix4x4 _worldMatrix;
    private long _worldMatrixAt = -1;
    private Quaternion _worldRotation;
    private long _worldRotationAt = -1;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Direct children in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Raised after the local position, rotation or scale of this transform changed.</summary>
    internal event Action? Changed;

    /// <summary>
    /// The world's transform stamp at this transform's last change of local values or parent. The largest stamp up
    /// the chain of parents (<see cref="HierarchyStamp"/>) tells whether the world pose may have changed since then.
    /// </summary>
    internal long ChangeStamp { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkChanged(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (Parent == null)
            {
                return _localRotation;
            }

            if (_worldRotationAt < 0 || HierarchyStamp() > _worldRotationAt)
            {
                _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _worldRotationAt = SceneObject.World.TransformStamp;
            }

            return _worldRotation;
        }

        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAnglesDegrees
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Product of the scales up the hierarchy (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Matrix that takes local coordinates of this transform to world coordinates.</summary>
    /// <remarks>
    /// Kept until something that places this transform changes (its own values, a parent's, or its place in the
    /// hierarchy): world poses are read far more often than they change, and the cached value is the very one a
    /// fresh computation would give.
    /// </remarks>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldMatrixAt < 0 || HierarchyStamp() > _worldMatrixAt)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _worldMatrix = Parent == null ? local : local * Parent.LocalToWorldMatrix;
                _worldMatrixAt = SceneObject.World.TransformStamp;
            }

            return _worldMatrix;
        }
    }

    /// <summary>Takes a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>Takes a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(direction, up ?? Vector3.UnitY);
    }

    /// <summary>A rotation whose forward (+Z) axis is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitX, f);
            if (r.LengthSquared() < 1e-12f)
            {
                r = Vector3.Cross(Vector3.UnitZ, f);
            }
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Attaches this transform to <paramref name="parent"/> (null detaches it). With
    /// <paramref name="keepWorld"/> the world pose stays where it is; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented to its own descendant.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        ChangeStamp = SceneObject.World.NextTransformStamp();

        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        else
        {
            MarkChanged();
        }

        SceneObject.OnHierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>Finds a direct child by name (including inactive ones); a "a/b" path walks down.</summary>
    public Transform? Find(string name)
    {
        // Walks the path's parts in place: scene building calls this for every decorated piece.
        Transform? current = this;
        int start = 0;
        while (true)
        {
            int slash = name.IndexOf('/', start);
            var part = slash < 0 ? name.AsSpan(start) : name.AsSpan(start, slash - start);
            current = current.ChildNamed(part);
            if (current == null)
            {
                return null;
            }

            if (slash < 0)
            {
                return current;
            }

            start = slash + 1;
        }
    }

    private Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name is { } childName && name.SequenceEqual(childName))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>This transform and all its descendants, depth first.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        // One stack instead of an iterator per level. Each transform's children are read when the walk comes back
        // from yielding it, as a nested walk would read them, so changes made meanwhile are seen the same way.
        yield return this;
        if (_children.Count == 0)
        {
            yield break;
        }

        var pending = new Stack<Transform>();
        PushChildren(pending, this);
        while (pending.Count > 0)
        {
            var next = pending.Pop();
            yield return next;
            PushChildren(pending, next);
        }
    }

    private static void PushChildren(Stack<Transform> pending, Transform parent)
    {
        for (int i = parent._children.Count - 1; i >= 0; i--)
        {
            pending.Push(parent._children[i]);
        }
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        ChangeStamp = SceneObject.World.NextTransformStamp();
    }

    /// <summary>The largest <see cref="ChangeStamp"/> of this transform and its parents: above a remembered world
    /// stamp, something that places this transform changed since that stamp was read.</summary>
    internal long HierarchyStamp()
    {
        long stamp = ChangeStamp;
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p.ChangeStamp > stamp)
            {
                stamp = p.ChangeStamp;
            }
        }

        return stamp;
    }

    private void MarkChanged()
    {
        ChangeStamp = SceneObject.World.NextTransformStamp();
        Changed?.Invoke();
    }
}
