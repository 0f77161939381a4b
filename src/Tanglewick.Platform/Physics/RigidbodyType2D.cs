namespace Tanglewick.Platform.Physics;

/// <summary>How a body moves: under forces, only by its velocity, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
