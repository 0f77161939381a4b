/*
 * Checks the software painter that turns a render list into RGB bytes: which pixels a triangle
 * covers, how colours blend and round, and what it does with bad shapes and wrong buffer sizes.
 * Most tests make a list with List and Triangle, paint it, and read pixels back with At. Coverage
 * is compared with a separate double-precision test in Inside. The last test takes the whole path
 * instead, from a line in a scene through the list builder to the painted fade at its edges.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Hosting.Capture;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Frames;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Rendering;

/// <summary>
/// The picture a headless host paints of its frame (what a shared screenshot shows without a window): from a
/// real frame, and from render lists made by hand (pixels on screen, y down).
/// </summary>
public sealed class RenderListPictureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Meshes are added to a render list with a source component; this sprite renderer fills that
    /// place for the lists made by hand.
    /// </summary>
    private readonly Component _source;

    public RenderListPictureTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the component passes through a
        // local, which LoadScene has filled by the time it returns.
        Component? source = null;
        _host.LoadScene(e => source = e.Objects.Create("Painted").AddComponent<SpriteRenderer>());
        _source = source!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The identity matrix makes mesh coordinates pixel coordinates, and the white tint leaves
    /// vertex colours as given. Meshes are painted in argument order, which the blending test
    /// relies on.
    /// </summary>
    private RenderList List(int width, int height, Color clear, params Mesh2D[] meshes)
    {
        var list = new RenderList();
        list.Reset(width, height, clear);
        foreach (var mesh in meshes) list.AddMesh(_source, RenderPass.World, mesh, Matrix3x2.Identity, Color.White);
        return list;
    }

    private static Mesh2D Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var mesh = new Mesh2D();
        mesh.AddTriangle(a, b, c, color);
        return mesh;
    }

    /// <summary>
    /// Three bytes per pixel, row after row from the top: in a picture 8 wide, pixel (6, 2) starts
    /// at (2 * 8 + 6) * 3 = 66.
    /// </summary>
    private static (byte, byte, byte) At(byte[] rgb, int width, int x, int y)
    {
        var i = (y * width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    // Thin slanted slivers (most of their box lies outside them), both turns, shapes reaching past the
    // picture's edges and a wide flat one: a pixel is painted exactly when its centre lies inside.
    public static TheoryData<float, float, float, float, float, float> Shapes => new()
    {
        { 1.2f, 0.7f, 46.3f, 30.1f, 45.1f, 31.4f },
        { 46.3f, 30.1f, 1.2f, 0.7f, 45.1f, 31.4f },
        { 3.3f, 30.6f, 40.9f, 1.1f, 41.6f, 2.9f },
        { 24.5f, -20f, 70f, 16.2f, -15f, 50f },
        { -3f, 10.25f, 51f, 11.75f, 51f, 12.5f },
        { 10.5f, 4.5f, 30.5f, 4.5f, 20.5f, 24.5f },
        { 0.01f, 0.02f, 47.97f, 0.4f, 0.3f, 31.93f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_triangle_covers_the_pixels_whose_centres_are_inside_it(float ax, float ay, float bx, float by, float cx, float cy)
    {
        const int width = 48, height = 32;
        Vector2 a = new(ax, ay), b = new(bx, by), c = new(cx, cy);
        var rgb = RenderListPicture.Paint(List(width, height, Color.Black, Triangle(a, b, c, Color.White)));

        var painted = 0;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var inside = Inside(a, b, c, new Vector2(x + 0.5f, y + 0.5f));
                // Pixels too close to an edge to call are skipped. The sixth shape's top edge runs
                // right through the centres of row 4, so part of that row is not judged.
                if (inside == null) continue;
                var expected = inside.Value ? ((byte)255, (byte)255, (byte)255) : ((byte)0, (byte)0, (byte)0);
                Assert.True(expected == At(rgb, width, x, y), $"pixel ({x}, {y}) should be {(inside.Value ? "painted" : "left clear")}");
                if (inside.Value) painted++;
            }
        // Without this, a shape that missed all the pixel centres would pass with nothing painted.
        Assert.True(painted > 0, "the shape covers some pixel centres");
    }

    // Whether p is inside, worked out in double precision; null within a hair of an edge, where rounding may go either way.
    private static bool? Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        // The cross product of the edge and the line to p: its sign tells on which side of the
        // edge p lies.
        static double Side(Vector2 from, Vector2 to, Vector2 p) =>
            ((double)to.X - from.X) * ((double)p.Y - from.Y) - ((double)to.Y - from.Y) * ((double)p.X - from.X);
        // Dividing by the whole area makes the signs the same for both turns, and the three shares
        // add up to 1. For (10.5, 4.5), (30.5, 4.5), (20.5, 24.5) and p = (20.5, 10.5) the area
        // term is 400 and the shares are 0.35, 0.35 and 0.3, so p is inside.
        double area = Side(a, b, c), s1 = Side(b, c, p) / area, s2 = Side(c, a, p) / area, s3 = Side(a, b, p) / area;
        const double hair = 1e-4;
        if (Math.Abs(s1) < hair || Math.Abs(s2) < hair || Math.Abs(s3) < hair) return null;
        return s1 > 0 && s2 > 0 && s3 > 0;
    }

    [Fact]
    public void Later_triangles_blend_over_earlier_ones_by_their_alpha_and_clear_ones_change_nothing()
    {
        const int width = 8, height = 4;
        // Two triangles each covering the whole picture.
        Mesh2D Cover(Color color)
        {
            // The slanted edge runs along x + y = 29, well past the picture's far corner at (8,
            // 4).
            var mesh = new Mesh2D();
            mesh.AddTriangle(new(-1, -1), new(30, -1), new(-1, 30), color);
            return mesh;
        }
        // The last triangle starts at x = 4, so pixel (1, 1) shows only the two covers and pixel
        // (6, 2) shows all three. Any trace of the clear green cover would turn up in the middle
        // channel at (1, 1).
        var list = List(width, height, new Color(0, 0, 1),
            Cover(new Color(1, 0, 0, 0.5f)),
            Cover(new Color(0, 1, 0, 0)),
            Triangle(new(4, -1), new(30, -1), new(4, 30), new Color(0.2f, 0.6f, 2f)));
        var rgb = RenderListPicture.Paint(list);

        // Half red over blue: 127.5 rounds to the even 128.
        Assert.Equal(((byte)128, (byte)0, (byte)128), At(rgb, width, 1, 1));
        // An opaque triangle takes exactly its colour, channels above full limited to 255.
        Assert.Equal(((byte)51, (byte)153, (byte)255), At(rgb, width, 6, 2));
    }

    [Fact]
    public void Colours_blend_across_a_triangle_from_its_corners()
    {
        const int width = 64, height = 2;
        var mesh = new Mesh2D();
        // From black on the left to white on the right, a pixel's centre at x + 0.5.
        mesh.AddTriangle(new(0, -10), new(64, -10), new(64, 12), Color.Black, Color.White, Color.White);
        // The two triangles share the diagonal from (0, -10) to (64, 12), which crosses row 1 near
        // x = 33.5. The left part of the row comes from this one and the right part from the
        // first, so a seam would show.
        mesh.AddTriangle(new(0, -10), new(64, 12), new(0, 12), Color.Black, Color.White, Color.Black);
        // Red is the backdrop so that an unpainted pixel fails the equal-channel checks below.
        var rgb = RenderListPicture.Paint(List(width, height, Color.Red, mesh));
        for (var x = 0; x < width; x++)
        {
            // For x = 31 this is 31.5 / 64 * 255, about 125.5, which rounds to 126. One step
            // either way is allowed for float interpolation.
            var expected = (byte)Math.Round((x + 0.5) / 64 * 255, MidpointRounding.ToEven);
            var (r, g, b) = At(rgb, width, x, 1);
            Assert.InRange(r, expected - 1, expected + 1);
            Assert.Equal(r, g);
            Assert.Equal(r, b);
        }
    }

    // Picture sizes whose channel counts are and are not whole multiples of what is converted at once.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(37, 11)]
    [InlineData(64, 64)]
    public void Every_pixel_of_any_size_of_picture_gets_the_clear_colour_rounded_to_bytes(int width, int height)
    {
        // In bytes the channels are 51, 0.5 and 1.5. Halves go to the even neighbour, so 0.5
        // becomes 0 and 1.5 becomes 2.
        var rgb = RenderListPicture.Paint(List(width, height, new Color(0.2f, 0.5f / 255f, 1.5f / 255f)));
        Assert.Equal(width * height * 3, rgb.Length);
        for (var i = 0; i < rgb.Length; i += 3) Assert.Equal(((byte)51, (byte)0, (byte)2), (rgb[i], rgb[i + 1], rgb[i + 2]));
    }

    [Fact]
    public void Flat_broken_and_unseen_triangles_leave_the_picture_clear()
    {
        const int width = 16, height = 16;
        // In order: corners on one line, a NaN corner, an infinite corner, a NaN colour with zero
        // alpha, a shape wholly off the picture, and one too small to reach the first pixel centre
        // at (0.5, 0.5). The NaN colour has to be passed over, not blended, since NaN times zero
        // is still NaN.
        var rgb = RenderListPicture.Paint(List(width, height, Color.Black,
            Triangle(new(1, 1), new(8, 8), new(15, 15), Color.White),
            Triangle(new(1, 1), new(float.NaN, 8), new(15, 2), Color.White),
            Triangle(new(1, 1), new(float.PositiveInfinity, 8), new(15, 2), Color.White),
            Triangle(new(2, 2), new(14, 2), new(8, 14), new Color(float.NaN, 1, 1, 0)),
            Triangle(new(-40, -40), new(-20, -40), new(-30, -20), Color.White),
            Triangle(new(0.1f, 0.1f), new(0.4f, 0.1f), new(0.1f, 0.4f), Color.White)));
        Assert.All(rgb, b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_picture_painted_into_a_used_buffer_is_the_same_as_a_fresh_one_and_a_buffer_of_the_wrong_size_is_refused()
    {
        const int width = 37, height = 11;
        var first = List(width, height, Color.White, Triangle(new(0, 0), new(37, 0), new(0, 11), new Color(0.3f, 0.1f, 0.9f, 0.7f)));
        var second = List(width, height, new Color(0.1f, 0.2f, 0.3f), Triangle(new(5, 1), new(30, 2), new(18, 10), Color.Red));
        var buffer = new byte[width * height * 3];
        RenderListPicture.Paint(first, buffer);
        // The overload without a buffer returns a new array and serves as the reference for the
        // reused one.
        Assert.Equal(RenderListPicture.Paint(first), buffer);
        // Every byte is written again: nothing of the first picture is left in the second.
        RenderListPicture.Paint(second, buffer);
        Assert.Equal(RenderListPicture.Paint(second), buffer);

        // The length must match exactly: one byte too few is refused, and so is a whole spare
        // pixel.
        Assert.Throws<ArgumentException>(() => RenderListPicture.Paint(second, new byte[width * height * 3 - 1]));
        Assert.Throws<ArgumentException>(() => RenderListPicture.Paint(second, new byte[width * height * 3 + 3]));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void A_line_is_solid_across_its_width_and_fades_out_over_its_last_pixel_on_both_sides(float degrees)
    {
        Camera camera = null!;
        LineRenderer line = null!;
        _host.LoadScene(e =>
        {
            camera = e.Objects.Create("Main Camera").AddComponent<Camera>();
            camera.BackgroundColor = Color.Black;
            var o = e.Objects.Create("Drawing1");
            o.Transform.RotationZ = degrees;
            line = o.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.StartColor = line.EndColor = Color.White;
            line.SetPositions([new Vector3(-2, 0, 0), new Vector3(2, 0, 0)]);
        });
        // About twelve pixels wide.
        line.StartWidth = line.EndWidth = 12 * camera.WorldPerPixel;
        // The width was set after loading because it needs the camera's world size of a pixel;
        // this step runs a frame with it before the list is built.
        _host.Step();
        var list = new RenderListBuilder().Build(_host.Engine);
        var rgb = RenderListPicture.Paint(list);
        // Reads the red channel alone, which is enough for a white line on black; the casts pick
        // the pixel that contains p.
        float Brightness(Vector2 p) => rgb[((int)p.Y * list.ScreenWidth + (int)p.X) * 3] / 255f;

        var turn = degrees * MathF.PI / 180;
        // The unit vector at right angles to the line's direction (cos, sin); at 30 degrees it is
        // (-0.5, 0.866).
        var across = new Vector3(-MathF.Sin(turn), MathF.Cos(turn), 0);
        var centre = camera.WorldToScreen(Vector3.Zero);
        foreach (var side in new[] { 1f, -1f })
        {
            // Walk out from the centre line one pixel at a time.
            var outwards = camera.WorldToScreen(across * side * camera.WorldPerPixel) - centre;
            // The half pixel moves samples off the corner between pixels. At 0 degrees it puts
            // step k at k - 0.5 pixels from the centre line on one side and k + 0.5 on the other.
            var steps = Enumerable.Range(0, 10).Select(k => Brightness(centre + outwards * k + new Vector2(0.5f))).ToList();
            // The half width is 6 pixels, so steps 0 to 3 lie well inside and steps 8 and 9 well
            // outside; the steps between are left free for the fade.
            Assert.All(steps.Take(4), b => Assert.Equal(1f, b, 2));
            Assert.All(steps.Skip(8), b => Assert.Equal(0f, b, 2));
            // At least one grey sample proves a soft edge: a hard cut from white to black would
            // pass the two checks above.
            Assert.Contains(steps, b => b is > 0.05f and < 0.95f);
            Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second <= p.First + 0.02f), $"the fade is not steady: {string.Join(", ", steps)}");
        }
    }
}
