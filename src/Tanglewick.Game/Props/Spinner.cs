using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Props;

/// <summary>
/// Turns its object about one of its own axes at a fixed speed, through the transform, not the physics.
/// The four spinners differ only in axis, direction and speed.
/// </summary>
public abstract class Spinner : Behaviour
{
    private readonly Vector3 _axis;
    private readonly float _sign;

    protected Spinner(Vector3 axis, float sign, float speed)
    {
        _axis = axis;
        _sign = sign;
        this.speed = speed;
    }

    /// <summary>Degrees per second; a constant of the class.</summary>
    public float speed { get; }

    protected override void Update() => Transform.Rotate(_axis, _sign * speed * Engine.Time.DeltaTime);
}

/// <summary>Counter-clockwise on screen, 190° per second.</summary>
public sealed class Rotate() : Spinner(Vector3.UnitZ, +1, 190);

/// <summary>Clockwise on screen, 100° per second.</summary>
public sealed class Rotate2() : Spinner(Vector3.UnitZ, -1, 100);

/// <summary>Flips over about its horizontal axis, 35° per second.</summary>
public sealed class Rotate21() : Spinner(Vector3.UnitX, +1, 35);

/// <summary>Clockwise on screen, 400° per second.</summary>
public sealed class Rotate31() : Spinner(Vector3.UnitZ, -1, 400);
