using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tanglewick.Platform.Physics;

/// <summary>What the last physics step asked of the library's continuous collision (time-of-impact) pass.</summary>
/// <param name="Contacts">Every contact of the world, touching or only close.</param>
/// <param name="ContinuousBodies">Fixed or kinematic bodies that took part in the pass.</param>
/// <param name="ContinuousContacts">Contacts between those bodies and moving ones: the pairs the pass may work on.</param>
/// <param name="SlowBodies">Fixed or kinematic bodies left out because nothing near them moved fast.</param>
/// <param name="CappedBodies">Fixed or kinematic bodies left out because the pass already had its fill of contacts.</param>
public readonly record struct ContinuousCounters(int Contacts, int ContinuousBodies, int ContinuousContacts, int SlowBodies, int CappedBodies);

/// <summary>
/// Chooses, before each step, the fixed and kinematic bodies that take part in the continuous collision
/// pass: only those that something fast is near, and no more contacts than the pass can get through in
/// a frame.
/// </summary>
/// <remarks>
/// The pass keeps a moving body from jumping through a thin fixed or kinematic shape within one step.
/// It only ever looks at pairs of a moving body with a fixed or kinematic one, but it repeats its work
/// for each such pair up to eight times a step, and at every event it moves all the pieces of the body
/// again; a pile of strokes lying on the floor, or a stroke drawn over others, can keep it busy for
/// seconds. A body that moves less than <see cref="FastDistance"/> in a step cannot pass through
/// anything, so pairs with only slow bodies need no pass at all; the budget is a backstop on top.
/// </remarks>
internal sealed class ContinuousGate
{
    /// <summary>A body that moves this far in a step could pass through a thin line; less cannot.</summary>
    public const float FastDistance = 0.04f;

    /// <summary>The most contacts the pass may be given in one step.</summary>
    public const int MaxContacts = 128;

    private readonly Dictionary<Body, bool> _fast = new();
    private readonly List<(Body Body, int Contacts)> _wanted = new();

    public ContinuousCounters Last { get; private set; }

    public void Apply(World world, float seconds)
    {
        _fast.Clear();
        _wanted.Clear();
        var gravity = world.Gravity.Length() * seconds * seconds;
        var slow = 0;
        foreach (var body in world.BodyList)
        {
            if (body.BodyType == BodyType.Dynamic) continue;
            var contacts = 0;
            var fast = false;
            for (var edge = body.ContactList; edge != null; edge = edge.Next)
            {
                var other = edge.Other;
                if (other.BodyType != BodyType.Dynamic || !other.Awake) continue;
                var contact = edge.Contact;
                if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;
                contacts++;
                fast |= IsFast(other, seconds, gravity);
            }
            if (fast)
            {
                _wanted.Add((body, contacts));
                continue;
            }
            body.IgnoreCCD = true;
            if (contacts > 0) slow++;
        }

        // The bodies with the fewest contacts first: a thin line a ball flies at keeps its pass, a floor
        // under a heap of strokes gives it up first.
        var total = 0;
        foreach (var (_, contacts) in _wanted) total += contacts;
        if (total > MaxContacts) _wanted.Sort((a, b) => a.Contacts.CompareTo(b.Contacts));
        var given = 0;
        var bodies = 0;
        var capped = 0;
        foreach (var (body, contacts) in _wanted)
        {
            var fits = given + contacts <= MaxContacts;
            body.IgnoreCCD = !fits;
            if (!fits)
            {
                capped++;
                continue;
            }
            given += contacts;
            bodies++;
        }
        Last = new ContinuousCounters(world.ContactCount, bodies, given, slow, capped);
    }

    /// <summary>Whether the body may move <see cref="FastDistance"/> or more in this step, turning included.</summary>
    private bool IsFast(Body body, float seconds, float gravity)
    {
        if (_fast.TryGetValue(body, out var known)) return known;
        var move = body.LinearVelocity.Length() * seconds + gravity;
        if (move < FastDistance && body.AngularVelocity != 0)
            move += MathF.Abs(body.AngularVelocity) * seconds * Reach(body);
        var fast = move >= FastDistance;
        _fast[body] = fast;
        return fast;
    }

    /// <summary>How far the body reaches from its centre of mass, from the boxes of its pieces.</summary>
    private static float Reach(Body body)
    {
        var centre = body.WorldCenter;
        var reach = 0f;
        foreach (var fixture in body.FixtureList)
        {
            for (var i = 0; i < fixture.ProxyCount; i++)
            {
                var box = fixture.Proxies[i].AABB;
                reach = MathF.Max(reach, Corner(box.LowerBound, box.UpperBound, centre));
            }
        }
        return reach;
    }

    private static float Corner(AetherVector2 lower, AetherVector2 upper, AetherVector2 centre)
    {
        var dx = MathF.Max(MathF.Abs(lower.X - centre.X), MathF.Abs(upper.X - centre.X));
        var dy = MathF.Max(MathF.Abs(lower.Y - centre.Y), MathF.Abs(upper.Y - centre.Y));
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
