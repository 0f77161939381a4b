using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// Where a physics body sits: an object's world position in the plane and its turn about z. Everything
/// else of the object's placement (scale, a turn about x or y, a parent's shear) is baked into the shapes.
/// </summary>
internal readonly record struct BodyFrame(Vector2 Position, float Angle)
{
    public static BodyFrame Of(Transform transform)
    {
        var p = transform.Position;
        return new BodyFrame(new Vector2(p.X, p.Y), transform.RotationZ * AetherConvert.DegreesToRadians);
    }

    /// <summary>Maps points from the body's frame to the world.</summary>
    public Matrix4x4 ToWorld => Matrix4x4.CreateRotationZ(Angle) * Matrix4x4.CreateTranslation(Position.X, Position.Y, 0);

    public Vector2 PointToWorld(Vector2 local)
    {
        var (sin, cos) = MathF.SinCos(Angle);
        return Position + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    /// <summary>
    /// Maps points in <paramref name="local"/>'s own space into this frame: how a collider's shape lies on
    /// the body it belongs to.
    /// </summary>
    public Matrix3x2 Relative(Transform local)
    {
        Matrix4x4.Invert(ToWorld, out var fromWorld);
        var m = local.LocalToWorld * fromWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    public static bool Near(Matrix3x2 a, Matrix3x2 b)
    {
        const float tolerance = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < tolerance && MathF.Abs(a.M12 - b.M12) < tolerance
               && MathF.Abs(a.M21 - b.M21) < tolerance && MathF.Abs(a.M22 - b.M22) < tolerance
               && MathF.Abs(a.M31 - b.M31) < tolerance && MathF.Abs(a.M32 - b.M32) < tolerance;
    }
}
