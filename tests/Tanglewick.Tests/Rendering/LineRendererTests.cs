/*
 * Checks how lines keep their points and what triangles they become on screen. Line loads a scene
 * with a camera and one line renderer; Drawn builds the render list and reduces that line's items
 * to their bounds and a triangle count. Expected bounds come from a 1280 x 720 screen at 72 pixels
 * per unit, with the world origin at (640, 360) and y running down. Later tests look at single
 * items to check the glow, the colours and when a kept mesh is rebuilt.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Frames;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RenderListBuilder _builder = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads a new scene and returns its line, which has no points yet. The width of 0.2 gives
    /// round ends of 0.1 units, the 7.2 pixels seen in the expected bounds.
    /// </summary>
    private LineRenderer Line(bool worldSpace = true, Vector3? at = null)
    {
        LineRenderer line = null!;
        _host.LoadScene(e =>
        {
            e.Objects.Create("Main Camera").AddComponent<Camera>();
            var o = e.Objects.Create("Drawing1");
            o.Transform.LocalPosition = at ?? Vector3.Zero;
            line = o.AddComponent<LineRenderer>();
            line.UseWorldSpace = worldSpace;
            line.StartWidth = line.EndWidth = 0.2f;
        });
        return line;
    }

    private (Vector2 Min, Vector2 Max, int Triangles) Drawn(LineRenderer line)
    {
        var list = _builder.Build(_host.Engine);
        // The list covers the whole scene, so items are picked by the component they came from;
        // one line may give several.
        var items = list.Items.Where(i => i.Source == line).ToList();
        var all = items.SelectMany(i => list.VerticesOf(i).ToArray()).ToList();
        // Aggregate throws on an empty sequence, so a line that draws nothing returns here with
        // zero triangles.
        if (all.Count == 0) return (default, default, 0);
        return (all.Aggregate(Vector2.Min), all.Aggregate(Vector2.Max), all.Count / 3);
    }

    [Fact]
    public void A_stroke_grows_a_point_a_frame_and_keeps_every_point()
    {
        var line = Line();
        var triangles = new List<int>();
        for (var i = 0; i < 300; i++)
        {
            // The count has to grow before the point is set: an index equal to the count throws,
            // as the checks at the end show.
            line.PositionCount = i + 1;
            line.SetPosition(i, new Vector3(-4 + i * 0.025f, MathF.Sin(i * 0.1f), 0));
            _host.Step();
            triangles.Add(Drawn(line).Triangles);
        }
        Assert.Equal(300, line.PositionCount);
        for (var i = 0; i < 300; i++) Assert.Equal(new Vector3(-4 + i * 0.025f, MathF.Sin(i * 0.1f), 0), line.GetPosition(i));
        // After the first frame the line has a single point, which makes no segment.
        Assert.Equal(0, triangles[0]);
        Assert.True(triangles.Zip(triangles.Skip(1)).All(p => p.Second >= p.First), "the drawn stroke never shrinks while it grows");
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(300, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
    }

    [Fact]
    public void Shrinking_and_growing_again_clears_the_old_points()
    {
        var line = Line();
        line.Positions = [new(1, 1, 0), new(2, 2, 0), new(3, 3, 0)];
        // Cutting the count drops the last two points for good; the slots that come back hold zero
        // and not (2, 2, 0) and (3, 3, 0).
        line.PositionCount = 1;
        line.PositionCount = 3;
        Assert.Equal([new(1, 1, 0), Vector3.Zero, Vector3.Zero], line.GetPositions());
    }

    [Fact]
    public void Width_runs_from_start_to_end_with_round_caps()
    {
        var line = Line();
        line.StartWidth = 0.5f;
        line.EndWidth = 0.1f;
        line.Positions = [new(-2, 0, 0), new(2, 0, 0)];
        var (min, max, _) = Drawn(line);
        // 72 pixels per unit: the start cap reaches 0.25 units behind the start and above and below it.
        Assert.Equal(640 - 2.25f * 72, min.X, 1);
        // The end cap's radius is half of 0.1, hence 2.05 units to the right. The larger start cap
        // alone sets the vertical bounds below.
        Assert.Equal(640 + 2.05f * 72, max.X, 1);
        Assert.Equal(360 - 0.25f * 72, min.Y, 1);
        Assert.Equal(360 + 0.25f * 72, max.Y, 1);
    }

    [Fact]
    public void Local_positions_move_and_turn_with_the_object_world_positions_do_not()
    {
        var local = Line(worldSpace: false, at: new Vector3(2, 0, 0));
        local.Positions = [new(0, 0, 0), new(1, 0, 0)];
        var (min, max, _) = Drawn(local);
        // The object stands at x = 2, so local 0 to 1 becomes world 2 to 3, with a 7.2-pixel cap
        // beyond both ends.
        Assert.Equal(640 + 2 * 72 - 7.2f, min.X, 1);
        Assert.Equal(640 + 3 * 72 + 7.2f, max.X, 1);

        local.Transform.RotationZ = 90;
        (min, max, _) = Drawn(local);
        // Turned by 90 degrees, the line runs upwards from (2, 0) to (2, 1). Up is towards smaller
        // y on screen, so the top is one unit and a cap above 360.
        Assert.Equal(360 - 72 - 7.2f, min.Y, 1);
        Assert.Equal(640 + 2 * 72 + 7.2f, max.X, 1);

        local.UseWorldSpace = true;
        (min, _, _) = Drawn(local);
        // The same points now count as world positions: the line starts at the origin, and the
        // object's offset and turn no longer matter.
        Assert.Equal(640 - 7.2f, min.X, 1);
    }

    [Fact]
    public void One_point_or_repeated_points_draw_no_line()
    {
        var line = Line();
        line.Positions = [new(1, 1, 0)];
        Assert.Equal(0, Drawn(line).Triangles);
        // Repeated points have no length or direction between them. Below, a repeat ahead of a
        // real segment must not stop that segment from being drawn.
        line.Positions = [new(1, 1, 0), new(1, 1, 0), new(1, 1, 0)];
        Assert.Equal(0, Drawn(line).Triangles);
        line.Positions = [new(1, 1, 0), new(1, 1, 0), new(2, 1, 0)];
        Assert.True(Drawn(line).Triangles > 0);
    }

    [Fact]
    public void Joints_fill_the_outer_side_of_a_turn()
    {
        var mesh = new Mesh2D();
        Stroke2D.Build(mesh, [new(0, 0), new(1, 0), new(1, 1)], 3, StrokeStyle.Solid(0.2f, Color.White), 100);
        // The outer corner of a left turn at (1, 0) is rounded: something lies on the arc below and right of it.
        var corner = new Vector2(1 + 0.1f * MathF.Cos(-MathF.PI / 4), 0.1f * MathF.Sin(-MathF.PI / 4));
        Assert.Contains(mesh.Positions, p => Vector2.Distance(p, corner) < 0.01f);
        // Half the width of 0.2 bounds the shape at x = 1.1 and y = -0.1; the extra 0.0001 allows
        // for float rounding.
        Assert.DoesNotContain(mesh.Positions, p => p.X > 1.1001f || p.Y < -0.1001f);
    }

    [Fact]
    public void An_emissive_material_draws_a_wider_glow_under_the_line()
    {
        var line = Line();
        line.Positions = [new(-1, 0, 0), new(1, 0, 0)];
        line.StartColor = line.EndColor = new Color(0, 0, 1);
        line.SharedMaterial = new Material("Glow") { EmissionEnabled = true, EmissionColor = new Color(0, 1, 0) };
        var list = _builder.Build(_host.Engine);
        var items = list.Items.Where(i => i.Source == line).ToList();
        // The glow comes first in the list and so lies under the body, which is painted after it.
        Assert.Equal(2, items.Count);
        var glow = list.VerticesOf(items[0]).ToArray();
        var body = list.VerticesOf(items[1]).ToArray();
        // With y down, the largest y is the lower edge, and the glow must reach more than 5 pixels
        // beyond the body there.
        Assert.True(glow.Max(v => v.Y) > body.Max(v => v.Y) + 5);
        Assert.Equal(new Color(0, 1, 0, LineRenderer.GlowAlpha), list.ColorsOf(items[0])[0]);
        // Emission is added to the line's own colour: blue plus green gives (0, 1, 1). The glow
        // takes the emission colour alone.
        Assert.Equal(new Color(0, 1, 1), list.ColorsOf(items[1])[0]);
    }

    [Fact]
    public void A_body_drawn_from_its_kept_mesh_moved_by_its_matrix_gives_the_same_triangles()
    {
        var line = Line(worldSpace: false, at: new Vector3(1.5f, -0.5f, 0));
        line.Transform.RotationZ = 30;
        line.Positions = [new(-1, 0, 0), new(0, 0.6f, 0), new(1, 0, 0)];
        line.StartColor = new Color(1, 0.5f, 0.25f);
        line.EndColor = new Color(0.2f, 0.4f, 1);
        line.SharedMaterial = new Material("Tint") { Color = new Color(0.5f, 1, 1, 0.8f) };
        var list = _builder.Build(_host.Engine);
        // Without emission the line gives exactly one item, its body.
        var item = Assert.Single(list.Items, i => i.Source == line);
        var mesh = Assert.IsType<Mesh2D>(item.Mesh);
        var vertices = list.VerticesOf(item).ToArray();
        var colors = list.ColorsOf(item).ToArray();
        for (var t = 0; t < item.VertexCount; t += 3)
        {
            // The list may turn a triangle over (so all run one way on the screen); its corners stay the same.
            var moved = Enumerable.Range(t, 3).Select(i => (Vector2.Transform(mesh.Positions[i], item.MeshToScreen), (mesh.Colors[i] * item.MeshTint).Clamped()));
            var listed = Enumerable.Range(t, 3).Select(i => (vertices[i], colors[i]));
            // Corners are compared in sorted order, because turning a triangle over changes their
            // sequence but not the set.
            Assert.Equal(Sorted(moved), Sorted(listed));
        }

        // Moving the body leaves its mesh as it is; changing the line makes a new one.
        var version = mesh.Version;
        line.Transform.LocalPosition = new Vector3(-2, 1, 0);
        // Build is what brings the kept mesh up to date, so it has to run before the version is
        // read again.
        _builder.Build(_host.Engine);
        Assert.Equal(version, mesh.Version);
        line.EndWidth = 0.4f;
        _builder.Build(_host.Engine);
        // The version is read from the same mesh object as before, so a changed width rebuilds
        // that mesh in place.
        Assert.NotEqual(version, mesh.Version);

        // An emissive material adds light, which no tint gives: the body is drawn from the list's own vertices
        // (its glow, a plain tint, can still be kept).
        line.SharedMaterial = new Material("Glow") { EmissionEnabled = true, EmissionColor = new Color(0, 1, 0) };
        var glowing = _builder.Build(_host.Engine).Items.Where(i => i.Source == line).ToList();
        Assert.Equal(2, glowing.Count);
        Assert.NotNull(glowing[0].Mesh);
        Assert.Null(glowing[1].Mesh);
    }

    /// <summary>
    /// Orders corners by x, then y. Positions are rounded to three decimals, since the two sides
    /// reach them by separate sums; colours are compared as they are.
    /// </summary>
    private static List<(Vector2, Color)> Sorted(IEnumerable<(Vector2 At, Color Color)> corners) =>
        corners.Select(c => (new Vector2(MathF.Round(c.At.X, 3), MathF.Round(c.At.Y, 3)), c.Color))
            .OrderBy(c => c.Item1.X).ThenBy(c => c.Item1.Y).ToList();
}
