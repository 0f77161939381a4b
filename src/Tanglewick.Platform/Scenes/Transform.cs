using System.Numerics;

namespace Tanglewick.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Rotation is a quaternion, so an
/// object can turn about any of its own axes (a flip about x shrinks its height on screen).
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The local matrix, kept until position, rotation or scale change (the world matrix is asked for far
    // more often than a transform moves: every frame, for every object that places itself or is drawn).
    private Matrix4x4 _localMatrix;
    private bool _localMatrixKept;

    // The world matrix too, until it or one of its parents changes; kept only while the parent's is, so a
    // change forgets it for the whole tree below at once. A transform taken out of its parent's children
    // (its object destroyed) hears of no more moves and keeps none.
    private Matrix4x4 _worldMatrix;
    private bool _worldMatrixKept;
    private bool _detached;

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Raised after the transform was moved by code (physics listens to move its body).</summary>
    internal event Action<Transform>? Moved;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; LocalChanged(); NotifyMoved(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); LocalChanged(); NotifyMoved(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; LocalChanged(); NotifyMoved(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldMatrixKept) return _worldMatrix;
            if (!_localMatrixKept)
            {
                _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                               * Matrix4x4.CreateTranslation(_localPosition);
                _localMatrixKept = true;
            }
            var world = Parent == null ? _localMatrix : _localMatrix * Parent.LocalToWorld;
            if (!_detached && (Parent == null || Parent._worldMatrixKept))
            {
                _worldMatrix = world;
                _worldMatrixKept = true;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation about the z axis in degrees (the only turn a 2D body has).</summary>
    public float RotationZ
    {
        get => ToEuler(Rotation).Z;
        set => Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Turns about one of the object's own axes by <paramref name="degrees"/>.</summary>
    public void Rotate(Vector3 localAxis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f);
        LocalRotation = _localRotation * turn;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the object stays where it is on screen.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        ForgetWorld();
        GameObject.OnParentChanged();
        if (keepWorld)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            LocalChanged();
            Rotation = rotation;
            Position = position;
        }
        NotifyMoved();
    }

    /// <summary>Finds a descendant by a slash-separated path of names, active or not.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.GameObject.Name == name) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    internal void DetachChild(Transform child)
    {
        _children.Remove(child);
        child._detached = true;
        child.ForgetWorld();
    }

    /// <summary>Sets position and rotation without telling listeners (used when a body moved the object).</summary>
    internal void SetFromPhysics(Vector3 worldPosition, float rotationZDegrees)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotationZDegrees * MathF.PI / 180f);
        if (Parent == null)
        {
            _localPosition = worldPosition;
            _localRotation = rotation;
        }
        else
        {
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            _localPosition = Vector3.Transform(worldPosition, inverse);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        LocalChanged();
        NotifyChildrenMoved();
    }

    // Forgotten before anyone hears of the move, so what listeners and hooks read is where things are now.
    private void LocalChanged()
    {
        _localMatrixKept = false;
        ForgetWorld();
    }

    private void ForgetWorld()
    {
        // Nothing below a transform keeps a world matrix that it does not keep itself.
        if (!_worldMatrixKept) return;
        _worldMatrixKept = false;
        foreach (var child in _children) child.ForgetWorld();
    }

    private void NotifyMoved()
    {
        Moved?.Invoke(this);
        NotifyChildrenMoved();
    }

    private void NotifyChildrenMoved()
    {
        foreach (var child in _children) child.NotifyMoved();
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        // z first, then x, then y, as a 3D editor shows angles.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * k)
               * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * k)
               * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * k);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float k = 180f / MathF.PI;
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Normalize(x * k), Normalize(y * k), Normalize(z * k));
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
