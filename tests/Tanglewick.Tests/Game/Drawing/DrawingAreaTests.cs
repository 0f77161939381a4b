/*
 * Checks the area rule twice: through real presses on a DrawingScene, and directly on
 * DrawableArea. The press cases lie on a bound or a single float step from it, so they depend on
 * PressExact, which moves the camera instead of letting a projection round the point.
 */
using System.Numerics;

namespace Tanglewick.Tests.Game.Drawing;

/// <summary>The drawing manager's area latch: presses strictly inside start strokes, strictly outside stop them, on a bound change nothing.</summary>
public class DrawingAreaTests
{
    /// <summary>
    /// These must match the manager's bounds to the last bit; a difference of one float step would
    /// turn an exact case into an inside or outside one.
    /// </summary>
    private const float Top = 3.3f, Bottom = -3.55f, Left = -5.95f, Right = 5.7f;

    /// <summary>Each bound exactly, and one step of float precision to either side of it.</summary>
    public static TheoryData<string, Vector2, int?> Presses()
    {
        var data = new TheoryData<string, Vector2, int?>();
        foreach (var (name, on, inward) in new (string, Vector2, Vector2)[]
                 {
                     ("top", new(0, Top), -Vector2.UnitY), ("bottom", new(0, Bottom), Vector2.UnitY),
                     ("left", new(Left, 0), Vector2.UnitX), ("right", new(Right, 0), -Vector2.UnitX),
                 })
        {
            data.Add(name + " exactly", on, null);
            data.Add(name + " just inside", Nudge(on, inward), 1);
            data.Add(name + " just outside", Nudge(on, -inward), 0);
        }
        data.Add("centre", Vector2.Zero, 1);
        data.Add("far outside", new Vector2(7, -4.5f), 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_sets_the_latch_inside_clears_it_outside_and_leaves_it_on_a_bound(string where, Vector2 at, int? expected)
    {
        foreach (var before in new[] { 0, 1 })
        {
            using var scene = new DrawingScene();
            // The latch as an earlier press left it: inside (a tap) or outside.
            scene.Press(0, before == 1 ? 0 : 4.5f);
            scene.Release();
            Assert.Equal(before, scene.Manager.begin);

            scene.PressExact(at);
            var latch = expected ?? before;
            Assert.True(latch == scene.Manager.begin, $"{where}, latch {before} before: {scene.Manager.begin}");
            // A kept latch has full effect: a press on a bound draws if the previous press was
            // inside.
            Assert.Equal(latch == 1, scene.Manager.IsDrawing);
            scene.Host.Release();
            scene.Host.StepFrame(0);
        }
    }

    [Fact]
    public void A_press_outside_is_ignored_with_its_hold_and_release_even_when_the_finger_comes_inside()
    {
        using var scene = new DrawingScene();
        scene.Press(0, 4.5f);
        scene.Drag([new(0, 3), new(0, 1), new(1, 0), new(2, 0)]);
        scene.Release();
        Assert.Empty(scene.Lines);
        Assert.Equal(0, scene.Manager.begin);
        Assert.Equal(0, scene.Manager.cloneNumber);
    }

    [Fact]
    public void The_area_is_tested_strictly_in_both_directions()
    {
        var area = new Tanglewick.Game.Drawing.DrawableArea(Top, Bottom, Left, Right);
        Assert.False(area.Inside(new Vector2(0, Top)));
        Assert.False(area.Outside(new Vector2(0, Top)));
        Assert.Equal(1, area.Latch(1, new Vector2(Left, Bottom)));
        // NaN compares false with every bound, so it cannot count as inside and the latch stays 0.
        Assert.Equal(0, area.Latch(0, new Vector2(float.NaN, 0)));
    }

    private static Vector2 Nudge(Vector2 p, Vector2 direction) => new(Step(p.X, direction.X), Step(p.Y, direction.Y));

    /// <summary>
    /// A zero component, including the negative zero that negating a unit vector yields, leaves its
    /// coordinate untouched, so only the tested bound is crossed.
    /// </summary>
    private static float Step(float v, float sign) => sign > 0 ? MathF.BitIncrement(v) : sign < 0 ? MathF.BitDecrement(v) : v;
}
