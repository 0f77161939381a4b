using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Physics.Outlines;

namespace Tanglewick.Tests.Physics;

/// <summary>
/// A convex piece of a stroke whose corners nearly line up, taken from a stroke that the grade once drew on
/// the cup level: the physics library's own hull of such a piece failed inside the physics step, which
/// stopped the game. The piece must still become solid shapes that cover it.
/// </summary>
public class NearlyFlatPieceTests
{
    private static readonly Vector2[] Corners =
    [
        new(0.8913781f, -1.0272602f), new(1.0286219f, -1.1727391f), new(4.61332f, 2.2085226f), new(4.572517f, 2.4043162f),
        new(4.4227443f, 2.3033798f), new(4.283001f, 2.1723843f), new(1.6870887f, -0.27658972f),
    ];

    [Fact]
    public void A_piece_whose_corners_nearly_line_up_becomes_shapes_that_cover_it()
    {
        using var host = new HeadlessHost();
        PolygonCollider2D owner = null!;
        host.LoadScene(e => owner = e.Objects.Create("Drawing0").AddComponent<PolygonCollider2D>());
        var world = new World();
        var body = world.CreateBody(bodyType: BodyType.Dynamic);
        var fixtures = new ColliderFixtures();

        fixtures.Begin(body, owner, Category.Cat1, Category.All);
        fixtures.Polygon(Corners, 0.01f);
        fixtures.End();

        Assert.NotEmpty(fixtures.All);
        var area = fixtures.All.Sum(f => f.Shape is PolygonShape p ? Math.Abs(Geometry.SignedArea2(p.Vertices.Select(v => new Vector2(v.X, v.Y)).ToList())) / 2 : 0);
        Assert.Equal(Math.Abs(Geometry.SignedArea2(Corners)) / 2, area, 3);
        world.Step(1 / 60f);
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y));
    }
}
