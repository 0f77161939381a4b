using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Drawing;

/// <summary>The releasable prop once play has ended: a release after the drawing is switched off lets nothing go.</summary>
public class HeldPropAfterSolveTests
{
    private const string Prop = """
        { "name": "Prop", "transform": { "position": [-2, 2] },
          "components": [{ "type": "Rigidbody2D" }, { "type": "BoxCollider2D", "Size": [1, 0.3] }, { "type": "Cisimdondur" }] },
        """;

    [Fact]
    public void A_stroke_still_held_when_the_drawing_is_switched_off_ends_without_letting_the_prop_go()
    {
        using var scene = new DrawingScene(objects: Prop);
        var body = scene.Host.Find("Prop")!.GetComponent<Rigidbody2D>()!;
        scene.Press(0, 0);
        scene.Drag([new(1, 0), new(2, 0), new(2, 1)]);
        // What a goal does when the ball arrives while the pen is down.
        scene.Host.Find("DrawingManager")!.SetActive(false);
        scene.Release();
        scene.Step(30);

        Assert.Equal(RigidbodyType2D.Static, body.BodyType);
        Assert.Equal(2f, body.Transform.Position.Y, 0.001f);
    }
}
