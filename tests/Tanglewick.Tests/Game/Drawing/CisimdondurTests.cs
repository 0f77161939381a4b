/*
 * Follows a prop's body type through strokes, taps and refused presses. Each test splices the prop
 * into a DrawingScene, drives the finger, and reads the body straight after the release frame,
 * since that is the frame in which the prop must switch from static to dynamic.
 */
using System.Numerics;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Drawing;

/// <summary>The releasable prop: fixed from the start, falling from the first release at which a line exists.</summary>
public class CisimdondurTests
{
    /// <summary>
    /// The trailing comma is required, because DrawingScene puts this text in front of further
    /// array entries. It also replaces the default floor, so nothing stops the prop's fall.
    /// </summary>
    private const string Prop = """
        { "name": "Prop", "transform": { "position": [-2, 2] },
          "components": [{ "type": "Rigidbody2D" }, { "type": "BoxCollider2D", "Size": [1, 0.3] }, { "type": "Cisimdondur" }] },
        { "name": "NoGo", "tag": "cup", "transform": { "position": [3, 2] }, "components": [{ "type": "BoxCollider2D" }] },
        """;

    private static Rigidbody2D Body(DrawingScene scene) => scene.Host.Find("Prop")!.GetComponent<Rigidbody2D>()!;

    [Fact]
    public void It_hangs_fixed_through_the_first_stroke_and_falls_from_its_release()
    {
        using var scene = new DrawingScene("\"tagCantDraw\": \"cup\"", Prop);
        Assert.Equal(RigidbodyType2D.Static, Body(scene).BodyType);
        scene.Press(0, 0);
        scene.Drag([new(1, 0), new(2, 0), new(2, 1)]);
        scene.Step(30);
        Assert.Equal(RigidbodyType2D.Static, Body(scene).BodyType);
        Assert.Equal(new Vector3(-2, 2, 0), Body(scene).Transform.Position);
        scene.Release();
        Assert.Equal(RigidbodyType2D.Dynamic, Body(scene).BodyType);
        scene.Step(30);
        Assert.True(Body(scene).Transform.Position.Y < 1.5f);
    }

    [Fact]
    public void A_tap_that_leaves_only_a_dot_releases_it_too()
    {
        using var scene = new DrawingScene(objects: Prop);
        scene.Press(0, 0);
        scene.Release();
        Assert.Equal("DrawDot", Assert.Single(scene.Lines).Name);
        Assert.Equal(RigidbodyType2D.Dynamic, Body(scene).BodyType);
    }

    /// <summary>
    /// Both presses fail to start a stroke, the first on the object with the forbidden tag and the
    /// second past the right bound, so neither release finds a line.
    /// </summary>
    [Fact]
    public void A_release_while_no_line_exists_leaves_it_fixed()
    {
        using var scene = new DrawingScene("\"tagCantDraw\": \"cup\"", Prop);
        scene.Press(3, 2);
        scene.Release();
        scene.Press(7, 0); // outside the area
        scene.Release();
        Assert.Empty(scene.Lines);
        Assert.Equal(RigidbodyType2D.Static, Body(scene).BodyType);
    }
}
