/*
 * Checks the mass and balance point a path receives when its stroke ends, and the rule that holds
 * heavy paths still while another stroke is under way. The tests play whole strokes through a
 * DrawingScene, then read the Rigidbody2D of the numbered path and the sums left on the manager.
 * Mass is the template's starting mass plus one per drawn point, and the centre is the mean of
 * samples taken along the segments. A path above 500 receives FreezeMoving at the release, and
 * later presses then turn its body static. A test that needs a heavy path changes the template
 * before the stroke that copies it.
 */
using System.Numerics;
using Tanglewick.Game.Drawing;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Drawing;

/// <summary>Mass and centre of mass of finished paths, and the freezing of heavy ones while a stroke is drawn.</summary>
public class PathMassTests
{
    /// <summary>
    /// Segments of 0.25 and 0.5 give 26 and 51 samples, a hundred per unit plus one, hence 77.
    /// Their midpoints weighted by those counts give 0.125 * 26 + 0.5 * 51 = 28.75, the numerator
    /// below. The marker at 0.8 adds neither samples nor mass.
    /// </summary>
    [Fact]
    public void The_worked_example_gives_the_length_weighted_centre_and_three_more_mass()
    {
        using var scene = new DrawingScene();
        scene.Trace([new(0, 0), new(0.25f, 0), new(0.75f, 0)], marker: new Vector2(0.8f, 0));
        var manager = scene.Manager;
        Assert.Equal(77, manager.centerOfMassCount);
        var body = scene.Path(0)!.GetComponent<Rigidbody2D>()!;
        Assert.Equal(1f + 3, body.Mass);
        Assert.Equal(28.75f / 77, body.CenterOfMass.X, 5);
        Assert.Equal(0f, body.CenterOfMass.Y);
        Assert.Equal(body.CenterOfMass, manager.centerOfMass);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
    }

    [Fact]
    public void Two_drawn_points_sample_one_segment_and_add_two()
    {
        using var scene = new DrawingScene();
        scene.Trace([new(1, 1), new(1, 1.5f)], marker: new Vector2(1, 1.52f));
        var body = scene.Path(0)!.GetComponent<Rigidbody2D>()!;
        Assert.Equal(3f, body.Mass);
        Assert.Equal(51, scene.Manager.centerOfMassCount);
        Assert.Equal(new Vector2(1, 1.25f), body.CenterOfMass);
    }

    /// <summary>
    /// Both strokes are one unit long and so weigh the same in the sums. Were the first carried
    /// over, the second centre would be the mean of (0.5, 0) and (2, 2.5), which is (1.25, 1.25).
    /// </summary>
    [Fact]
    public void The_sums_start_afresh_with_every_stroke()
    {
        using var scene = new DrawingScene();
        scene.Trace([new(0, 0), new(1, 0)], marker: new Vector2(1, 0));
        scene.Trace([new(2, 2), new(2, 3)], marker: new Vector2(2, 3));
        Assert.Equal(new Vector2(2, 2.5f), scene.Path(1)!.GetComponent<Rigidbody2D>()!.CenterOfMass);
    }

    /// <summary>
    /// Ten points add 10, so the two cases finish at exactly 500 and at 500.5: the limit itself
    /// does not freeze.
    /// </summary>
    [Theory]
    [InlineData(490f, false)]
    [InlineData(490.5f, true)]
    public void Only_a_path_heavier_than_500_gets_the_freezing_component(float baseMass, bool frozen)
    {
        using var scene = new DrawingScene();
        scene.Manager.path!.Customize<Rigidbody2D>(body => body.Mass = baseMass);
        var from = scene.Log.Count;
        scene.Trace(Points(10), marker: new Vector2(2.1f, 0));
        var path = scene.Path(0)!;
        Assert.Equal(baseMass + 10, path.GetComponent<Rigidbody2D>()!.Mass);
        Assert.Equal(frozen, path.GetComponent<FreezeMoving>() != null);
        Assert.Equal(frozen, scene.Log.Skip(from).Any(l => l.Contains("FreezeMoving added", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_heavy_path_is_static_while_any_stroke_is_drawn_and_dynamic_otherwise()
    {
        using var scene = new DrawingScene("\"tagCantDraw\": \"cup\"");
        scene.Manager.path!.Customize<Rigidbody2D>(body => body.Mass = 600);
        scene.Trace(Points(5), marker: new Vector2(1, 0));
        scene.AimCameraAt(Vector2.Zero);
        scene.Step();
        var heavy = scene.Path(0)!.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Dynamic, heavy.BodyType);

        scene.Press(0, 2);
        Assert.Equal(RigidbodyType2D.Static, heavy.BodyType);
        var held = heavy.Transform.Position;
        scene.Drag([new(1, 2), new(2, 2), new(3, 2)]);
        Assert.Equal(held, heavy.Transform.Position);
        scene.Release();
        Assert.Equal(RigidbodyType2D.Dynamic, heavy.BodyType);

        // The level rules may make it static; the next frame without a stroke makes it dynamic again.
        heavy.BodyType = RigidbodyType2D.Static;
        scene.Step();
        Assert.Equal(RigidbodyType2D.Dynamic, heavy.BodyType);

        // A refused press freezes too, and its release looks at the newest path again: a second component.
        var newest = scene.Path(1)!;
        Assert.Single(newest.GetComponents<FreezeMoving>());
        // The cup stands here and its tag is forbidden, so no path is made and Path(1) is still
        // the newest at the release.
        scene.Press(-4, -3);
        Assert.Equal(RigidbodyType2D.Static, heavy.BodyType);
        scene.Release();
        Assert.Equal(2, newest.GetComponents<FreezeMoving>().Count);
        Assert.Equal(RigidbodyType2D.Dynamic, heavy.BodyType);
    }

    /// <summary>
    /// A path of a single point is removed in its release frame, so the later release must cope
    /// with a newest path that no longer exists.
    /// </summary>
    [Fact]
    public void The_end_of_stroke_rule_skips_a_path_discarded_in_an_earlier_frame()
    {
        using var scene = new DrawingScene("\"tagCantDraw\": \"cup\"");
        scene.Manager.path!.Customize<Rigidbody2D>(body => body.Mass = 600);
        scene.PressExact(new Vector2(1, 1));
        scene.Host.Release();
        scene.Host.StepFrame(0);
        // The tap's path weighed 600 but is gone; a refused press and its release find nothing to freeze.
        scene.AimCameraAt(Vector2.Zero);
        var from = scene.Log.Count;
        scene.Press(-4, -3);
        scene.Release();
        Assert.DoesNotContain(scene.Log.Skip(from), l => l.Contains("FreezeMoving", StringComparison.Ordinal));
    }

    [Fact]
    public void Freezing_does_nothing_without_a_drawing_manager_or_a_body()
    {
        using var host = new Tanglewick.Platform.Hosting.HeadlessHost();
        Rigidbody2D body = null!;
        host.LoadScene(e =>
        {
            var o = e.Objects.Create("Crate");
            body = o.AddComponent<Rigidbody2D>();
            o.AddComponent<FreezeMoving>();
            e.Objects.Create("Bare").AddComponent<FreezeMoving>();
        });
        FreezeMoving.SetFreeze(host.Engine, true);
        host.Step(2);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
    }

    /// <summary>
    /// Neighbours lie 0.2 apart, more than the 0.1 needed for a new sample, so each point is drawn
    /// and adds one to the mass.
    /// </summary>
    private static Vector2[] Points(int count) => Enumerable.Range(0, count).Select(i => new Vector2(i * 0.2f, 0)).ToArray();
}
