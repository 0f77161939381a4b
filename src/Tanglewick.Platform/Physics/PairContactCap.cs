using nkast.Aether.Physics2D.Dynamics;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// Bounds the contacts the library keeps between two bodies of many pieces each: past
/// <see cref="MaxContacts"/>, a new pair of their pieces is not made a contact.
/// </summary>
/// <remarks>
/// Bodies that rest on or against each other touch at a few dozen pairs of pieces. Two strokes of
/// hundreds of pieces each that end up wound into each other (one flung round another that the freezing
/// held still) overlap in thousands of pairs at once. The library's cost for such a pair grows with the
/// square of their contacts: each time a piece moves, it looks for an existing contact by walking every
/// contact of the body, and each step collides and solves them all; a frame took 100 ms. A hundred
/// contacts already push the two bodies apart as hard as the solver can; the rest only made the step slow.
/// <para>
/// A body of few pieces (a floor, a wall, a ball, a short stroke) is never capped: a stroke lying on a
/// floor along hundreds of its pieces is held up along all of them, and a piece left without a contact
/// could let one end of it sink. A pair refused here is asked again whenever one of its pieces moves on.
/// </para>
/// </remarks>
internal sealed class PairContactCap
{
    /// <summary>The most contacts two bodies of many pieces keep between their pieces.</summary>
    public const int MaxContacts = 128;

    /// <summary>A body of no more pieces than this is never capped.</summary>
    public const int FewPieces = 16;

    /// <summary>Pairs refused since the cap was hooked in: for diagnostics and tests.</summary>
    public int Refused { get; private set; }

    public void Attach(World world) => world.ContactManager.ContactFilter = Allows;

    private bool Allows(Fixture a, Fixture b)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA.FixtureList.Count <= FewPieces || bodyB.FixtureList.Count <= FewPieces) return true;
        var between = 0;
        for (var edge = bodyB.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other != bodyA) continue;
            // The library asks again about contacts it already has when their filters change: those stay.
            var contact = edge.Contact;
            if ((contact.FixtureA == a && contact.FixtureB == b) || (contact.FixtureA == b && contact.FixtureB == a)) return true;
            between++;
        }
        if (between < MaxContacts) return true;
        Refused++;
        return false;
    }
}
