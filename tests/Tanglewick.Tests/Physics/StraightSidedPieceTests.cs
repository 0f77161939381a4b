using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Tests.Physics;

/// <summary>
/// A straight stroke's piece whose long sides are each several sides in one line, as a stroke drawn point by
/// point gives: the physics library's contact between two polygons once took a side far from the shelf under
/// the stroke's end as the touching face, found no contact, and let a bridge of level 4 sink through its shelf.
/// </summary>
public class StraightSidedPieceTests
{
    // The piece and the two poses, taken from that bridge one frame after its end reached the shelf.
    private static readonly Vector2[] Bridge =
    [
        new(2.3059914f, 1.5587506f), new(2.1727679f, 1.5705928f), new(-1.8256141f, 1.9260045f), new(-2.091146f, 1.9496073f),
        new(-2.1088538f, 1.7503928f), new(-0.5538213f, 1.6121676f), new(1.7017921f, 1.4116687f), new(2.2882836f, 1.3595362f),
    ];

    [Fact]
    public void A_straight_stroke_sunk_into_a_shelf_at_its_end_touches_the_shelf()
    {
        using var host = new HeadlessHost();
        PolygonCollider2D owner = null!;
        host.LoadScene(e => owner = e.Objects.Create("Drawing0").AddComponent<PolygonCollider2D>());
        var world = new World();
        var fixtures = new ColliderFixtures();
        fixtures.Begin(world.CreateBody(bodyType: BodyType.Dynamic), owner, Category.Cat1, Category.All);
        fixtures.Polygon(Bridge, 0.01f);
        fixtures.End();

        var shelf = new PolygonShape(PolygonTools.CreateRectangle(2.3f, 0.15f), 0f);
        var stroke = new Transform(new AetherVector2(-0.09209635f, -0.21222913f), -0.052703492f);
        var shelfPose = new Transform(new AetherVector2(3.45f, 0.95f), -0.052359886f);
        var points = fixtures.All.Sum(f =>
        {
            var manifold = new Manifold();
            Collision.CollidePolygons(ref manifold, (PolygonShape)f.Shape, ref stroke, shelf, ref shelfPose);
            return manifold.PointCount;
        });
        Assert.True(points > 0, "the shelf under the stroke's end gives no contact point");
    }

    [Theory]
    [InlineData(0.0, 4)]      // three sides in one line become one
    [InlineData(0.0004, 4)]   // a turn far below the smallest kept
    [InlineData(0.01, 8)]     // a turn of about half a degree stays
    public void Corners_where_the_outline_runs_on_straight_are_left_out_and_real_corners_kept(double bend, int expected)
    {
        // A long thin piece whose top and bottom each pass through two middle corners, bent outwards by `bend`.
        var b = (float)bend;
        Vector2[] piece =
        [
            new(-2, -0.1f), new(-0.7f, -0.1f - b), new(0.7f, -0.1f - b), new(2, -0.1f),
            new(2, 0.1f), new(0.7f, 0.1f + b), new(-0.7f, 0.1f + b), new(-2, 0.1f),
        ];
        var kept = ColliderFixtures.WithoutStraightCorners(piece);
        Assert.Equal(expected, kept.Length);
        Assert.All(kept, c => Assert.Contains(c, piece));
    }
}
