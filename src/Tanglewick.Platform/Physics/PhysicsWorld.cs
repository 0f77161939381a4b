namespace Tanglewick.Platform.Physics;

/// <summary>The 2D physics world of one engine.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>One fixed step, then contact-begin callbacks.</summary>
    internal void Step(float seconds)
    {
        _ = _engine;
        _ = seconds;
    }
}
