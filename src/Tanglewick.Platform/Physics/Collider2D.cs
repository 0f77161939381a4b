using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// A shape on an object that takes part in physics. It belongs to the <see cref="Rigidbody2D"/> on its own
/// object or on the nearest ancestor that has one; without any, it is fixed in place where its object is.
/// It follows its object's scale. A disabled collider, or one on an inactive object, takes part in nothing:
/// no contacts, no point queries, no pointer events.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private PhysicsMaterial2D? _material;
    private Vector2 _offset;

    internal readonly ColliderFixtures Fixtures = new();

    /// <summary>The body component this collider is attached to; null while it is fixed on its own.</summary>
    internal Rigidbody2D? Owner;

    /// <summary>The fixed body a collider without a rigid body sits on.</summary>
    internal Body? OwnStaticBody;

    /// <summary>The placement of the shapes on their body when they were last built.</summary>
    internal Matrix3x2 BuiltRelative;

    internal int BuiltLayer = -1;
    internal bool Queued;
    internal int Id;
    internal int Index = -1;

    /// <summary>A trigger overlaps without pushing and reports no contacts; it can be switched at any time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Fixtures.SetSensor(value);
        }
    }

    /// <summary>Friction and bounciness; none gives friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set
        {
            if (_material == value) return;
            if (_material != null) _material.Changed -= ApplyMaterial;
            _material = value;
            if (_material != null && IsEnabledAndLive) _material.Changed += ApplyMaterial;
            ApplyMaterial();
        }
    }

    /// <summary>Shift of the shape in the object's own space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value || !AetherConvert.IsFinite(value)) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is fixed on its own (or switched off).</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            if (!IsEnabledAndLive) return null;
            Engine.Physics.Flush();
            return Owner;
        }
    }

    /// <summary>Whether a world point lies inside this collider (an edge has no inside).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (!IsEnabledAndLive) return false;
        Engine.Physics.Flush();
        return ContainsPoint(worldPoint);
    }

    internal float Friction => _material?.Friction ?? PhysicsMaterial2D.DefaultFriction;
    internal float Restitution => _material?.Bounciness ?? 0f;

    internal bool ContainsPoint(Vector2 worldPoint)
    {
        var point = worldPoint.ToAether();
        foreach (var fixture in Fixtures.All)
            if (TestPoint(fixture, point)) return true;
        return false;
    }

    /// <summary>Names the shapes of this collider, in the frame of the body (<paramref name="toBody"/> maps the object's space there).</summary>
    internal abstract void BuildShapes(Matrix3x2 toBody, ColliderFixtures fixtures);

    internal virtual bool TestPoint(Fixture fixture, nkast.Aether.Physics2D.Common.Vector2 point) => fixture.TestPoint(ref point);

    /// <summary>Asks for the shapes to be built again before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (IsEnabledAndLive) Engine.Physics.Queue(this);
    }

    protected override void OnEnable()
    {
        Transform.Moved += OnMoved;
        if (_material != null) _material.Changed += ApplyMaterial;
        Engine.Physics.AddCollider(this);
    }

    protected override void OnDisable()
    {
        Transform.Moved -= OnMoved;
        if (_material != null) _material.Changed -= ApplyMaterial;
        Engine.Physics.RemoveCollider(this);
    }

    private void OnMoved(Transform _) => Engine.Physics.ColliderMoved(this);

    private void ApplyMaterial() => Fixtures.SetMaterial(Friction, Restitution);

    /// <summary>Skin radius plus any rounding, scaled with the shape.</summary>
    internal static float Skin(float edgeRadius, float scale) =>
        nkast.Aether.Physics2D.Settings.PolygonRadius + Math.Max(0, edgeRadius) * scale;

    /// <summary>How much a length in the object's space grows on the body: the larger of the two axes.</summary>
    internal static float Scale(Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
}
