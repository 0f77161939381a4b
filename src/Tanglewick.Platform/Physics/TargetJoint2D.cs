using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// Pulls a point of its object's <see cref="Rigidbody2D"/> towards a world target, like a spring of the
/// given stiffness, never with more than <see cref="MaxForce"/>. Needs a dynamic body on the same object.
/// </summary>
public sealed class TargetJoint2D : Joint2D
{
    private Vector2 _target;
    private Vector2 _anchor;
    private float _maxForce = 1000f;
    private float _frequency = 5f;
    private float _dampingRatio = 1f;
    private bool _targetSet;
    private bool _anchorChanged;

    internal FixedMouseJoint? Joint;
    internal Body? JointBody;

    /// <summary>The world point the body is pulled to.</summary>
    public Vector2 Target
    {
        get => _target;
        set
        {
            if (!AetherConvert.IsFinite(value)) return;
            _target = value;
            _targetSet = true;
        }
    }

    /// <summary>The pulled point, in the body's own frame.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            if (!AetherConvert.IsFinite(value) || _anchor == value) return;
            _anchor = value;
            _anchorChanged = true;
        }
    }

    /// <summary>Until a target is set, the target is where the anchor was when the joint was made.</summary>
    public bool AutoConfigureTarget { get; set; } = true;

    /// <summary>The strongest pull, in newtons.</summary>
    public float MaxForce
    {
        get => _maxForce;
        set
        {
            if (float.IsFinite(value)) _maxForce = Math.Max(0, value);
        }
    }

    /// <summary>Stiffness as the spring's frequency in hertz.</summary>
    public float Frequency
    {
        get => _frequency;
        set
        {
            if (float.IsFinite(value)) _frequency = Math.Max(0.001f, value);
        }
    }

    /// <summary>1 stops the pull without overshoot; less lets the body swing past its target.</summary>
    public float DampingRatio
    {
        get => _dampingRatio;
        set
        {
            if (float.IsFinite(value)) _dampingRatio = Math.Max(0, value);
        }
    }

    /// <summary>Before a step: makes or remakes the library joint for the current body and hands it the settings.</summary>
    internal override void Sync(World world)
    {
        var body = GetComponent<Rigidbody2D>()?.Body;
        if (body != JointBody || _anchorChanged) Drop(world);
        _anchorChanged = false;
        if (body == null) return;
        if (Joint == null)
        {
            var anchor = body.GetWorldPoint(_anchor.ToAether());
            if (!_targetSet && AutoConfigureTarget) _target = anchor.ToNumerics();
            Joint = new FixedMouseJoint(body, anchor);
            JointBody = body;
            world.Add(Joint);
        }
        if (Joint.WorldAnchorB.ToNumerics() != _target) Joint.WorldAnchorB = _target.ToAether();
        Joint.MaxForce = _maxForce;
        Joint.Frequency = _frequency;
        Joint.DampingRatio = _dampingRatio;
    }

    internal override void Drop(World world)
    {
        // Removing a body takes its joints with it; only a joint still in the world is removed here.
        if (Joint != null && Joint.World == world) world.Remove(Joint);
        Joint = null;
        JointBody = null;
    }
}
