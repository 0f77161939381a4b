using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(0, 0, 270)]
    [InlineData(35, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 180, 45)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_place_when_reparented()
    {
        using var host = new HeadlessHost();
        var parent = host.Objects.Create("Parent");
        parent.Transform.Position = new Vector3(2, 1, 0);
        parent.Transform.RotationZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = host.Objects.Create("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(2, 3, 0), child.Transform.Position);

        child.Transform.SetParent(null);
        Near(new Vector3(2, 3, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.RotationZ, 3);
        Near(new Vector3(2, 2, 1), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Turning_about_the_own_x_axis_flattens_the_height_on_screen()
    {
        using var host = new HeadlessHost();
        var o = host.Objects.Create("Flip");
        o.Transform.Rotate(Vector3.UnitX, 90);
        Near(new Vector3(0, 0, 1), o.Transform.Up);
        Near(Vector3.UnitX, o.Transform.Right);
        o.Transform.Rotate(Vector3.UnitX, 90);
        Near(new Vector3(0, -1, 0), o.Transform.Up);
    }
}
