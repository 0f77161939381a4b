using Tanglewick.Platform.Assets;

namespace Tanglewick.Platform.Physics;

/// <summary>Surface of a collider: how much it grips and how much it bounces.</summary>
public sealed class PhysicsMaterial2D : Resource
{
    private float _friction = DefaultFriction;
    private float _bounciness;

    /// <summary>Friction of a collider without a material.</summary>
    public const float DefaultFriction = 0.4f;

    /// <summary>Raised when a value changes, so colliders using this material pick it up.</summary>
    internal event Action? Changed;

    /// <summary>Friction coefficient, 0 (ice) and up.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            var clean = float.IsFinite(value) ? Math.Max(0, value) : DefaultFriction;
            if (clean == _friction) return;
            _friction = clean;
            Changed?.Invoke();
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1 (keeps all its speed) and beyond.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            var clean = float.IsFinite(value) ? Math.Max(0, value) : 0;
            if (clean == _bounciness) return;
            _bounciness = clean;
            Changed?.Invoke();
        }
    }
}
