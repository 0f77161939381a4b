/*
 * Tests the limit on contacts between two bodies made of many pieces, and the case where it must
 * not apply. Two interwoven spirals have to reach the cap and stay within it, while a long stroke
 * on a one-piece floor must keep more contacts than the cap allows. Body reaches through the
 * component to the physics library's body, and Between counts the contacts of a pair from its
 * list.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

/// <summary>Two bodies of many pieces keep a bounded number of contacts between them; a body of few pieces is never capped.</summary>
public class PairContactCapTests
{
    /// <summary>
    /// Gravity is off so that only the overlap moves the spirals.
    /// </summary>
    [Fact]
    public void Two_spirals_wound_into_each_other_keep_no_more_contacts_between_them_than_the_cap()
    {
        using var host = new HeadlessHost();
        GameObject first = null!;
        GameObject second = null!;
        host.LoadScene(e =>
        {
            // The second spiral runs between the turns of the first and crosses them: hundreds of pieces
            // each, overlapping in thousands of pairs, as when one stroke is flung round a frozen one.
            first = Spiral(e, "Drawing0", turnOffset: 0);
            second = Spiral(e, "Drawing1", turnOffset: 0.5f);
        });
        foreach (var body in new[] { first, second }) body.GetComponent<Rigidbody2D>()!.GravityScale = 0;

        host.Engine.Physics.Step(Tanglewick.Platform.Timing.GameTime.FixedStep);

        var a = Body(first);
        var b = Body(second);
        // Both bodies must have more than FewPieces, or the cap would not apply and the checks
        // below would prove nothing.
        Assert.True(a.FixtureList.Count > PairContactCap.FewPieces && b.FixtureList.Count > PairContactCap.FewPieces);
        Assert.True(host.Engine.Physics.RefusedPairs > 0, "the cap was reached");
        // An exact match after the first step: the overlap offers more pairs than allowed, so the
        // cap must be filled and not merely respected.
        Assert.Equal(PairContactCap.MaxContacts, Between(a, b));

        for (var step = 0; step < 120; step++)
        {
            host.Engine.Physics.Step(Tanglewick.Platform.Timing.GameTime.FixedStep);
            Assert.InRange(Between(a, b), 0, PairContactCap.MaxContacts);
        }
        Assert.True(IsFinite(first.Transform.Position) && IsFinite(second.Transform.Position), "the bodies stay in the world");
    }

    /// <summary>
    /// The floor is a single box, so the pair is exempt although the stroke has more pieces than
    /// MaxContacts. Refusing contacts here would leave parts of the stroke without support.
    /// </summary>
    [Fact]
    public void A_stroke_lying_on_a_floor_along_hundreds_of_pieces_is_held_up_along_all_of_them()
    {
        using var host = new HeadlessHost();
        GameObject stroke = null!;
        host.LoadScene(e =>
        {
            Ground(e, y: -2, width: 44);
            stroke = e.Objects.Create("Drawing0");
            stroke.AddComponent<Rigidbody2D>().Mass = 200;
            // A zig-zag laid flat: one piece per step, every one of them near the floor.
            var zigzag = Enumerable.Range(0, 300).Select(i => new Vector2(-16.5f + i * 0.11f, -1.39f + (i % 2) * 0.12f)).ToList();
            stroke.AddComponent<PolygonCollider2D>().SetStrokePath(Ribbon(zigzag), finished: true);
        });

        host.StepSeconds(2);

        var body = Body(stroke);
        // Single holds because the scene has just two bodies, the stroke and the floor; another
        // object with a body would make it throw.
        var floor = host.Engine.Physics.World.BodyList.Single(x => x != body);
        Assert.True(body.FixtureList.Count > PairContactCap.MaxContacts, $"{body.FixtureList.Count} pieces");
        Assert.Equal(0, host.Engine.Physics.RefusedPairs);
        Assert.True(Between(body, floor) > PairContactCap.MaxContacts, "every piece near the floor has its contact");
        var lowest = body.FixtureList.Min(f => { f.GetAABB(out var box, 0); return box.LowerBound.Y; });
        // The floor's top is at -1.5, which allows the lowest piece to sink by less than 0.1.
        Assert.True(lowest > -1.6f, $"the stroke sank into the floor to y = {lowest}");
    }

    /// <summary>
    /// Winds 400 points through about 7.6 turns, the radius growing by 0.22 per turn from 0.3 to
    /// almost 2. An offset of 0.5 starts the radius at 0.41, halfway between the other's turns, and
    /// also shifts the phase of y alone, which skews the spiral so that it crosses the other one.
    /// </summary>
    private static GameObject Spiral(Tanglewick.Platform.Engine e, string name, float turnOffset)
    {
        var path = e.Objects.Create(name);
        path.AddComponent<Rigidbody2D>();
        var points = Enumerable.Range(0, 400).Select(i =>
        {
            var angle = i * 0.12f;
            var radius = 0.3f + (angle / MathF.Tau + turnOffset) * 0.22f;
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle + turnOffset) * radius);
        }).ToList();
        path.AddComponent<PolygonCollider2D>().SetStrokePath(Ribbon(points), finished: true);
        return path;
    }

    /// <summary>
    /// Needs a Rigidbody2D whose physics body already exists; the tests call it only after
    /// stepping.
    /// </summary>
    private static Body Body(GameObject o) => o.GetComponent<Rigidbody2D>()!.Body!;

    /// <summary>
    /// Walks the linked list of one body only, so a contact is not counted from both ends. Contacts
    /// count whether or not the shapes touch.
    /// </summary>
    private static int Between(Body a, Body b)
    {
        var count = 0;
        for (var edge = a.ContactList; edge != null; edge = edge.Next)
            if (edge.Other == b) count++;
        return count;
    }
}
