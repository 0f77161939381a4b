using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// A joint component: the physics world hands it the library world before every step, so it can make its
/// library joint once its body exists and follow a changed body or setting.
/// </summary>
public abstract class Joint2D : Component
{
    internal int Index = -1;

    protected override void OnEnable() => Engine.Physics.AddJoint(this);

    protected override void OnDisable() => Engine.Physics.RemoveJoint(this);

    /// <summary>Before a step: makes or remakes the library joint for the current body.</summary>
    internal abstract void Sync(World world);

    /// <summary>Takes the library joint (and anything made for it) out of the world.</summary>
    internal abstract void Drop(World world);
}
