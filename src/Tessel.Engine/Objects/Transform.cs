using System.Numerics;
using Tessel.Engine.Loop;

namespace Tessel.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. +x is right, +y up, +z forward;
/// Euler angles are degrees applied z, then x, then y (yaw last). The world matrix is cached and recomputed
/// when this transform or one above it changes; world rotation and scale are multiplied out from the root on read.
/// </summary>
public sealed class Transform : IListSource<Transform>
{
    // Leaves share one empty array; a transform gets its own with its first child. An array of its own, not a list:
    // one object less for every parent in a scene.
    private static readonly Transform[] s_noChildren = [];

    private Transform[] _children = s_noChildren;
    private int _childCount;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;

    // The world matrix without its last column, which is always (0, 0, 0, 1) for a product of scales, rotations and
    // translations: 16 bytes less for every object, and the matrix read back is the one computed.
    private Vector3 _worldRow1;
    private Vector3 _worldRow2;
    private Vector3 _worldRow3;
    private Vector3 _worldTranslation;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    // Through the transform, not its list: a leaf's view must see the list the first child brings.
    public ReadOnlyListView<Transform> Children => new(this);

    int IListSource<Transform>.Count => _childCount;

    public int ChildCount => _childCount;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_childCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{SceneObject.Name}' has {_childCount} children.");
        }

        return _children[index];
    }

    Transform IListSource<Transform>.ItemAt(int index) => GetChild(index);

    /// <summary>Position of this transform among its parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => Parent is null ? SceneObject.RootIndex : Parent.IndexOfChild(this);

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldTranslation;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Multiplied out on each read, root first, as the cached copy was: 16 bytes less for every object.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    /// <summary>World scale as the product of the scales above; exact unless a rotated parent is scaled unevenly.</summary>
    // Multiplied out on each read, root first, as the cached copy was: one field less for every object.
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return new Matrix4x4(
                _worldRow1.X, _worldRow1.Y, _worldRow1.Z, 0f,
                _worldRow2.X, _worldRow2.Y, _worldRow2.Z, 0f,
                _worldRow3.X, _worldRow3.Y, _worldRow3.Z, 0f,
                _worldTranslation.X, _worldTranslation.Y, _worldTranslation.Z, 1f);
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(worldPoint, inverse);
    }

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Moves by a translation in local (own axes) or world space.</summary>
    public void Translate(Vector3 translation, Space space = Space.Self)
    {
        if (space == Space.Self)
        {
            Position += TransformDirection(translation);
        }
        else
        {
            Position += translation;
        }
    }

    /// <summary>Rotates by Euler angles in degrees, about the own axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = MathX.FromEuler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Rotates about an axis by an angle in degrees.</summary>
    public void Rotate(Vector3 axis, float angleDegrees, Space space = Space.Self)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * MathX.Deg2Rad);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>, keeping world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathX.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene's roots). With
    /// <paramref name="keepWorldPose"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var wasActive = SceneObject.ActiveInHierarchy;
        if (Parent is not null)
        {
            Parent.RemoveChild(this);
        }
        else
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.InsertChild(parent._childCount, this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            Invalidate();
            Rotation = worldRotation;
            Position = worldPosition;
        }
        else
        {
            Invalidate();
        }

        SceneObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>Moves this transform to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }

        Parent.RemoveChild(this);
        Parent.InsertChild(Math.Clamp(index, 0, Parent._childCount), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names, such as "Body/Head".</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    // The path is walked in place, part by part, so a lookup made every frame makes no strings.
    internal Transform? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        foreach (var range in path.Split('/'))
        {
            var part = path[range];
            Transform? next = null;
            for (var i = 0; i < current._childCount; i++)
            {
                var child = current._children[i];
                if (part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachFromParent()
    {
        Parent?.RemoveChild(this);
        Parent = null;
        Invalidate();
    }

    /// <summary>Makes room for <paramref name="count"/> children at once (a clone knows how many it gets).</summary>
    internal void ReserveChildren(int count)
    {
        if (count > _children.Length)
        {
            Array.Resize(ref _children, count);
        }
    }

    private int IndexOfChild(Transform child) => Array.IndexOf(_children, child, 0, _childCount);

    private void InsertChild(int index, Transform child)
    {
        if (_childCount == _children.Length)
        {
            Array.Resize(ref _children, Math.Max(4, _children.Length * 2));
        }

        Array.Copy(_children, index, _children, index + 1, _childCount - index);
        _children[index] = child;
        _childCount++;
    }

    private void RemoveChild(Transform child)
    {
        var index = IndexOfChild(child);
        if (index < 0)
        {
            return;
        }

        _childCount--;
        Array.Copy(_children, index + 1, _children, index, _childCount - index);
        Array.Clear(_children, _childCount, 1);
    }

    // Set when the world pose changes (directly or through a parent); physics clears it after reading.
    internal bool HasChangedSinceLastRead { get; set; }

    private void Invalidate()
    {
        HasChangedSinceLastRead = true;
        if (_worldDirty)
        {
            // Descendants of a dirty transform are dirty too; only their change flags need setting.
            MarkChildrenChanged();
            return;
        }

        _worldDirty = true;
        for (var i = 0; i < _childCount; i++)
        {
            _children[i].Invalidate();
        }
    }

    private void MarkChildrenChanged()
    {
        for (var i = 0; i < _childCount; i++)
        {
            var child = _children[i];
            if (!child.HasChangedSinceLastRead)
            {
                child.HasChangedSinceLastRead = true;
                child.MarkChildrenChanged();
            }
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        var world = Parent is null ? local : local * Parent.LocalToWorld;

        _worldRow1 = new Vector3(world.M11, world.M12, world.M13);
        _worldRow2 = new Vector3(world.M21, world.M22, world.M23);
        _worldRow3 = new Vector3(world.M31, world.M32, world.M33);
        _worldTranslation = world.Translation;
        _worldDirty = false;
    }
}
