using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Physics;

/// <summary>A contact that began, seen from one of the two objects.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D own, Collider2D other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        OtherCollider = own;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>
    /// The other object: the one that carries the other collider's body, else the collider's own. A body
    /// built of colliders on child objects (the segment drawer's line) is seen as the body's object, where
    /// its name and tag are.
    /// </summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's collider in the contact.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other collider's body, or null when it is fixed on its own.</summary>
    public Rigidbody2D? Rigidbody => Collider.Owner;

    /// <summary>Where the two touch, in world space.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit vector from this object's collider towards the other.</summary>
    public Vector2 Normal { get; }

    /// <summary>The other's velocity at the contact point minus this one's.</summary>
    public Vector2 RelativeVelocity { get; }
}
