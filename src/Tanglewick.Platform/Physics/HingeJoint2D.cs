using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// Pins a point of its object's <see cref="Rigidbody2D"/> to the place in the world where that point stood
/// when the joint was made: the body can turn about the pin (a seesaw, a trapdoor, a pendulum) but not leave
/// it. Optional limits keep the turn between two angles; a friction torque lets a swing die down.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private Vector2 _anchor;
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;
    private float _frictionTorque;
    private bool _changed;

    internal RevoluteJoint? Joint;
    internal Body? JointBody;
    internal Body? Pin;

    /// <summary>The pinned point, in the body's own frame.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            if (!AetherConvert.IsFinite(value) || _anchor == value) return;
            _anchor = value;
            _changed = true;
        }
    }

    /// <summary>Whether the turn is held between <see cref="LowerAngle"/> and <see cref="UpperAngle"/>.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set => _useLimits = value;
    }

    /// <summary>The furthest clockwise turn from the starting angle, in degrees (negative or zero).</summary>
    public float LowerAngle
    {
        get => _lowerAngle;
        set
        {
            if (float.IsFinite(value)) _lowerAngle = value;
        }
    }

    /// <summary>The furthest anticlockwise turn from the starting angle, in degrees (positive or zero).</summary>
    public float UpperAngle
    {
        get => _upperAngle;
        set
        {
            if (float.IsFinite(value)) _upperAngle = value;
        }
    }

    /// <summary>The torque the pin's friction resists a turn with; 0 lets the body swing freely.</summary>
    public float FrictionTorque
    {
        get => _frictionTorque;
        set
        {
            if (float.IsFinite(value)) _frictionTorque = Math.Max(0, value);
        }
    }

    /// <summary>The world point the body turns about, once the joint is made.</summary>
    public Vector2? PinPosition => Pin?.Position.ToNumerics();

    internal override void Sync(World world)
    {
        var body = GetComponent<Rigidbody2D>()?.Body;
        if (body != JointBody || _changed) Drop(world);
        _changed = false;
        if (body == null) return;
        if (Joint == null)
        {
            var pinPoint = body.GetWorldPoint(_anchor.ToAether());
            Pin = world.CreateBody(pinPoint, 0, BodyType.Static);
            Joint = new RevoluteJoint(Pin, body, pinPoint, true);
            JointBody = body;
            world.Add(Joint);
        }
        // Limits as given: the smaller one is the lower, so a swapped pair still holds the body.
        var lower = MathF.Min(_lowerAngle, _upperAngle) * MathF.PI / 180f;
        var upper = MathF.Max(_lowerAngle, _upperAngle) * MathF.PI / 180f;
        // Only changes are handed on: the library wakes the body at every setting, which would keep it from sleeping.
        if (Joint.LimitEnabled != _useLimits) Joint.LimitEnabled = _useLimits;
        if (_useLimits && (Joint.LowerLimit != lower || Joint.UpperLimit != upper)) Joint.SetLimits(lower, upper);
        if (Joint.MotorEnabled != _frictionTorque > 0) Joint.MotorEnabled = _frictionTorque > 0;
        if (Joint.MaxMotorTorque != _frictionTorque) Joint.MaxMotorTorque = _frictionTorque;
    }

    internal override void Drop(World world)
    {
        // Removing a body takes its joints with it; only what is still in the world is removed here.
        if (Joint != null && Joint.World == world) world.Remove(Joint);
        if (Pin != null && Pin.World == world) world.Remove(Pin);
        Joint = null;
        JointBody = null;
        Pin = null;
    }
}
