using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

/// <summary>
/// A shape that lies far from its own body's origin touches only where it is. A stroke being drawn is such
/// a shape: its body stays at the world's origin while its pieces grow wherever the finger goes, and it is
/// kinematic, so nothing gives its pieces a mass; a fixed outline away from its object is another.
/// </summary>
public class OffCentreShapeTests
{
    /// <summary>A plank turned 14 degrees lying on two pegs, well away from the origin, and a small piece 0.5 below it.</summary>
    private static (HeadlessHost host, CollisionRecorder plank) PlankOverPiece(RigidbodyType2D? pieceBody)
    {
        var host = new HeadlessHost();
        CollisionRecorder? recorder = null;
        host.LoadScene(e =>
        {
            var slope = MathF.Tan(14 * MathF.PI / 180);
            var centre = new Vector2(0, -1.2f);
            foreach (var side in new[] { -1, 1 })
            {
                var peg = e.Objects.Create("Peg" + side);
                peg.Transform.Position = new Vector3(centre.X + 3 * side, centre.Y + 3 * side * slope - 0.25f, 0);
                peg.AddComponent<CircleCollider2D>().Radius = 0.15f;
            }
            var plank = e.Objects.Create("Plank");
            plank.Transform.Position = new Vector3(centre, 0);
            plank.Transform.RotationZ = 14;
            plank.AddComponent<Rigidbody2D>().Mass = 2;
            plank.AddComponent<BoxCollider2D>().Size = new Vector2(7.2f, 0.2f);
            recorder = plank.AddComponent<CollisionRecorder>();

            // The piece's outline is in world units, its object at the origin, as a drawn stroke's is.
            var piece = e.Objects.Create("Piece");
            if (pieceBody is { } type) piece.AddComponent<Rigidbody2D>().BodyType = type;
            var under = centre.Y + 1.3f * slope - 0.65f;
            piece.AddComponent<PolygonCollider2D>().Points =
                [new(1.25f, under - 0.2f), new(1.38f, under - 0.2f), new(1.38f, under), new(1.25f, under)];
        });
        return (host, recorder!);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(null)] // a fixed collider: its own fixed body at its object
    public void A_piece_far_from_its_bodys_origin_does_not_touch_a_plank_half_a_unit_above_it(RigidbodyType2D? pieceBody)
    {
        var (host, plank) = PlankOverPiece(pieceBody);
        using (host)
        {
            var body = host.Find("Plank")!;
            host.StepSeconds(0.5f);
            var rested = (body.Transform.Position, body.Transform.RotationZ);

            host.StepSeconds(1);

            Assert.DoesNotContain("Piece", plank.Names);
            Assert.InRange(Vector3.Distance(body.Transform.Position, rested.Position), 0, 0.01f);
            Assert.InRange(Math.Abs(body.Transform.RotationZ - rested.RotationZ), 0, 0.2f);
        }
    }
}
