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

    // World matrices are kept between reads: every way a transform or one of its parents can change must
    // show at once, to a reader anywhere in the tree, even to one told of the move before the tree below is.
    [Fact]
    public void A_world_place_read_again_follows_every_move_of_the_object_and_its_parents()
    {
        using var host = new HeadlessHost();
        var root = host.Objects.Create("Root");
        var middle = host.Objects.Create("Middle", root);
        var leaf = host.Objects.Create("Leaf", middle);
        var other = host.Objects.Create("Other");
        other.Transform.Position = new Vector3(100, 0, 0);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), leaf.Transform.Position);

        root.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), leaf.Transform.Position);
        middle.Transform.RotationZ = 90;
        Near(new Vector3(0, 6, 0), leaf.Transform.Position);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        Near(new Vector3(0, 7, 0), leaf.Transform.Position);

        // A listener of the root's move reads the leaf where it is now.
        Vector3? heard = null;
        root.Transform.Moved += _ => heard = leaf.Transform.Position;
        root.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), heard!.Value);

        // Moved by its body, as physics does.
        middle.Transform.SetFromPhysics(new Vector3(3, 0, 0), 0);
        Near(new Vector3(5, 0, 0), leaf.Transform.Position);

        // Under another parent with the same local place (1.5 from it, its scale now 1), then with the new
        // parent's moves only.
        middle.Transform.SetParent(other.Transform, keepWorld: false);
        Near(new Vector3(102.5f, 0, 0), leaf.Transform.Position);
        root.Transform.Position = new Vector3(50, 50, 0);
        Near(new Vector3(102.5f, 0, 0), leaf.Transform.Position);
        other.Transform.Position = new Vector3(0, -1, 0);
        Near(new Vector3(2.5f, -1, 0), leaf.Transform.Position);

        // A destroyed object is still reckoned from the parent it had.
        leaf.Destroy();
        host.Step();
        other.Transform.Position = new Vector3(10, 0, 0);
        Near(new Vector3(12.5f, 0, 0), leaf.Transform.Position);
    }
}
