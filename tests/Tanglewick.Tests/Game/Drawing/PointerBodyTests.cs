using System.Numerics;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Drawing;

/// <summary>The pointer body: steered to the finger every physics step, solid only while a stroke is drawn.</summary>
public class PointerBodyTests
{
    /// <summary>A block whose top is at y = 0, from x = -1 to 1.</summary>
    private const string Block = """
        { "name": "Block", "transform": { "position": [0, -1] }, "components": [{ "type": "BoxCollider2D", "Size": [2, 2] }] },
        """;

    [Fact]
    public void The_pointer_body_trails_the_finger_closely_whether_or_not_a_stroke_is_drawn()
    {
        using var scene = new DrawingScene();
        scene.Move(2, 1, frames: 12);
        Assert.True(Distance(scene, 2, 1) < 0.01f, $"at {scene.Pointer.Transform.Position}");
        var joint = scene.Pointer.GetComponent<TargetJoint2D>()!;
        Assert.Equal(new Vector2(2, 1), joint.Target, new Vector2Comparer(1e-4f));

        scene.Press(-1, -1);
        scene.Move(-1.5f, -1, frames: 2);
        Assert.True(Distance(scene, -1.5f, -1) < 0.1f, $"two frames after a half-unit move: {scene.Pointer.Transform.Position}");
    }

    [Fact]
    public void It_is_a_trigger_until_a_press_and_again_after_the_release_and_takes_the_path_width()
    {
        using var scene = new DrawingScene();
        var circle = scene.Pointer.GetComponent<CircleCollider2D>()!;
        Assert.True(circle.IsTrigger);
        scene.Press(1, 1);
        Assert.False(circle.IsTrigger);
        Assert.Equal(new Vector3(0.2f), scene.Pointer.Transform.LocalScale);
        Assert.Equal(scene.Host.Engine.Layers["OnDraw"], scene.Pointer.Layer);
        scene.Release();
        Assert.True(circle.IsTrigger);
    }

    [Fact]
    public void A_stroke_dragged_into_an_obstacle_records_the_slide_along_its_edge()
    {
        using var scene = new DrawingScene(objects: Block);
        scene.Press(-2.5f, 0.5f, frames: 3);
        // The finger goes straight through the block, from above its left end to below its right end.
        var finger = Enumerable.Range(1, 50).Select(i => Vector2.Lerp(new(-2.5f, 0.5f), new(2.5f, -0.5f), i / 50f)).ToArray();
        scene.Drag(finger, framesEach: 2);
        var track = scene.Manager.newVerticies.ToArray();
        scene.Release();

        Assert.DoesNotContain(track, p => p.X > -0.95f && p.X < 0.95f && p.Y < 0.05f);
        var slide = track.Where(p => p.X > 0.2f && p.X < 0.9f).ToArray();
        Assert.NotEmpty(slide);
        Assert.All(slide, p => Assert.InRange(p.Y, 0.05f, 0.2f)); // on top of the block, one pointer radius up
        Assert.Contains(track, p => p.X > 1.2f && p.Y < -0.2f); // past the block it follows the finger down again
    }

    private static float Distance(DrawingScene scene, float x, float y)
    {
        var p = scene.Pointer.Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(x, y));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
