using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// Makes its object a physics body. The colliders on the object and on its children (down to any child
/// with a body of its own) move with it. The body exists while the object is active and the component
/// enabled; after each step the object's transform follows the body, and moving the transform in code
/// (or a parent's) moves the body. A body turns about z only: a turn about x or y on its object gives its
/// shapes their squashed outline, and is replaced by a plain turn about z once the body moves. Every
/// property can be changed at any moment, also inside a contact callback.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private Vector2? _centerOfMass;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal Body? Body;
    internal readonly List<Collider2D> Attached = new();
    internal BodyFrame LastPose;
    internal bool MassQueued;
    internal int Index = -1;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body == null) return;
            Body.BodyType = value.ToAether();
            // The library works its mass out again on every change of type; the values set here win.
            Engine.Physics.QueueMass(this);
        }
    }

    /// <summary>The body's mass; it keeps this value whatever its colliders become.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                // While a scene is read the loader reports the error; in play a bad value must not stop the game.
                if (GameObject == null) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be a positive number.");
                Engine.Log.Write($"Rigidbody2D on '{GameObject.Path}': mass {value} ignored; it stays {_mass}.");
                return;
            }
            if (_mass == value) return;
            _mass = value;
            if (Body != null) Engine.Physics.QueueMass(this);
        }
    }

    /// <summary>How strongly gravity pulls this body: 1 normal, 0 none.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value) || _gravityScale == value) return;
            _gravityScale = value;
            if (Body != null) Body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>
    /// The centre of mass in the body's own frame (its object's position and turn, without scale). Until
    /// set it is the centre of the colliders' area; once set it keeps this value whatever its colliders become.
    /// </summary>
    public Vector2 CenterOfMass
    {
        get
        {
            if (_centerOfMass is { } set) return set;
            if (Body == null) return Vector2.Zero;
            Engine.Physics.Flush();
            return Body.LocalCenter.ToNumerics();
        }
        set
        {
            if (!AetherConvert.IsFinite(value)) return;
            _centerOfMass = value;
            if (Body != null) Engine.Physics.QueueMass(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector2 WorldCenterOfMass
    {
        get
        {
            if (Body == null) return BodyFrame.Of(Transform).PointToWorld(CenterOfMass);
            Engine.Physics.Flush();
            return Body.WorldCenter.ToNumerics();
        }
    }

    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            if (!AetherConvert.IsFinite(value)) return;
            _velocity = value;
            if (Body == null) return;
            Body.LinearVelocity = value.ToAether();
            if (value != Vector2.Zero) Body.Awake = true;
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * AetherConvert.RadiansToDegrees : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = value * AetherConvert.DegreesToRadians;
            if (value != 0) Body.Awake = true;
        }
    }

    /// <summary>Slows the body's movement over time (0 none).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            if (!float.IsFinite(value)) return;
            _linearDamping = Math.Max(0, value);
            if (Body != null) Body.LinearDamping = _linearDamping;
        }
    }

    /// <summary>Slows the body's turning over time.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularDamping = Math.Max(0, value);
            if (Body != null) Body.AngularDamping = _angularDamping;
        }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Body == null) return;
            Body.FixedRotation = value;
            Engine.Physics.QueueMass(this);
        }
    }

    /// <summary>The body's position in the plane (its object's, once the step has moved it).</summary>
    public Vector2 Position => Body?.Position.ToNumerics() ?? BodyFrame.Of(Transform).Position;

    /// <summary>The body's turn in degrees.</summary>
    public float Rotation => Body != null ? Body.Rotation * AetherConvert.RadiansToDegrees : Transform.RotationZ;

    /// <summary>False while the body rests and the simulation leaves it alone.</summary>
    public bool IsAwake => Body?.Awake ?? false;

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    /// <summary>Pushes the body at its centre of mass during the next step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Body == null || !AetherConvert.IsFinite(force)) return;
        Body.ApplyForce(force.ToAether());
    }

    protected override void OnEnable()
    {
        Transform.Moved += OnMoved;
        Engine.Physics.AddBody(this);
    }

    protected override void OnDisable()
    {
        Transform.Moved -= OnMoved;
        if (Body != null)
        {
            _velocity = Body.LinearVelocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity * AetherConvert.RadiansToDegrees;
        }
        Engine.Physics.RemoveBody(this);
    }

    /// <summary>Sets up a new library body with everything this component holds.</summary>
    internal void Configure(Body body)
    {
        Body = body;
        body.Tag = this;
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.FixedRotation = _freezeRotation;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * AetherConvert.DegreesToRadians;
    }

    /// <summary>
    /// Gives the library body the mass and centre set here. Rotational inertia comes from the colliders'
    /// shapes, scaled to the mass and carried to the chosen centre.
    /// </summary>
    internal void ApplyMassData()
    {
        var body = Body;
        if (body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        foreach (var fixture in body.FixtureList)
            if (fixture.Shape.Density == 0) fixture.Shape.Density = 1;
        body.ResetMassData();
        var shapeMass = body.Mass;
        var shapeCentre = body.LocalCenter.ToNumerics();
        var shapeInertia = body.Inertia - shapeMass * shapeCentre.LengthSquared();
        var centre = _centerOfMass ?? shapeCentre;
        var inertia = shapeMass > 0 && float.IsFinite(shapeInertia) ? Math.Max(0, shapeInertia) * (_mass / shapeMass) : 0;
        if (inertia > 0) inertia += _mass * (centre - shapeCentre).LengthSquared();
        body.Mass = _mass;
        body.LocalCenter = centre.ToAether();
        if (inertia > 0 && !_freezeRotation) body.Inertia = inertia + _mass * centre.LengthSquared();
    }

    /// <summary>The body's gravity beyond what the world applies, for scales other than 0 and 1.</summary>
    internal void ApplyGravityScale(Vector2 gravity)
    {
        var body = Body;
        if (body == null || _gravityScale == 1f || _gravityScale == 0f || _bodyType != RigidbodyType2D.Dynamic || !body.Awake) return;
        body.ApplyForce(gravity.ToAether() * (_gravityScale * body.Mass), body.WorldCenter);
    }

    private void OnMoved(Transform _) => Engine.Physics.BodyMoved(this);
}
