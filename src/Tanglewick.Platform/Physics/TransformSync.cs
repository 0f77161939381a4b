using System.Numerics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Tanglewick.Platform.Physics;

/// <summary>After a step, moves each object to where its body now is.</summary>
internal sealed class TransformSync
{
    private readonly List<Rigidbody2D> _resync = new();

    /// <summary>True while transforms are being moved; their Moved events then come from physics, not from code.</summary>
    public bool Running { get; private set; }

    /// <summary>A body under a parent body that moved was shifted with it; it is put back where its body is.</summary>
    public void Again(Rigidbody2D rigidbody) => _resync.Add(rigidbody);

    public void Run(List<Rigidbody2D> bodies)
    {
        Running = true;
        try
        {
            foreach (var rigidbody in bodies) Follow(rigidbody, force: false);
            // Bodies under a parent body that moved were shifted with it; put them back where they are.
            for (var i = 0; i < _resync.Count; i++) Follow(_resync[i], force: true);
        }
        finally
        {
            _resync.Clear();
            Running = false;
        }
    }

    private static void Follow(Rigidbody2D rigidbody, bool force)
    {
        var body = rigidbody.Body;
        if (body == null || body.BodyType == AetherBodyType.Static) return;
        var pose = new BodyFrame(body.Position.ToNumerics(), body.Rotation);
        if (!force && pose == rigidbody.LastPose) return;
        rigidbody.LastPose = pose;
        var z = rigidbody.Transform.Position.Z;
        rigidbody.Transform.SetFromPhysics(new Vector3(pose.Position, z), pose.Angle * AetherConvert.RadiansToDegrees);
    }
}
