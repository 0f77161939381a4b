namespace Tanglewick.Platform.Physics;

/// <summary>
/// Told when a solid contact begins between a collider of its object (or of a child attached to its
/// object's body) and another collider. Called after the physics step, on every enabled component of an
/// active object; the handler may change bodies, destroy objects or add components.
/// </summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter2D(Collision2D collision);
}
