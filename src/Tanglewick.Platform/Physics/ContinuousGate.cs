using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tanglewick.Platform.Physics;

/// <summary>What the last physics step asked of the library's continuous collision (time-of-impact) pass.</summary>
/// <param name="Contacts">Every contact of the world, touching or only close.</param>
/// <param name="ContinuousBodies">Fixed or kinematic bodies that took part in the pass.</param>
/// <param name="ContinuousContacts">Contacts between those bodies and moving ones: the pairs the pass may work on.</param>
/// <param name="SlowBodies">Fixed or kinematic bodies left out because nothing near them moved fast.</param>
/// <param name="CappedBodies">Fixed or kinematic bodies left out because the pass already had its fill of contacts.</param>
/// <param name="SparedContacts">Contacts kept out of the pass after the solve: of slow bodies, and of bodies touching fixed ones at many places.</param>
/// <param name="Events">The pass's work: the contacts it brought up to date at its impacts (the impact's own and those around it).</param>
/// <param name="CutEvents">Of those, the ones it was refused, its budget for the step being spent.</param>
public readonly record struct ContinuousCounters(
    int Contacts, int ContinuousBodies, int ContinuousContacts, int SlowBodies, int CappedBodies,
    int SparedContacts = 0, int Events = 0, int CutEvents = 0);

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
/// <para>
/// A fixed body in the pass takes all its contacts into it, the slow ones too. So after the solve a body
/// of many pieces touching fixed or kinematic shapes at many places keeps few of those contacts in the pass
/// (none when it is slow), and the pass has a budget of work a step; what is switched off is switched on
/// again when the step ends. The pass also solves each impact's overlaps with many position iterations,
/// which can throw a body wedged in a stroke being drawn units away in one step; fewer impacts, fewer throws.
/// </para>
/// </remarks>
internal sealed class ContinuousGate
{
    /// <summary>A body that moves this far in a step could pass through a thin line; less cannot.</summary>
    public const float FastDistance = 0.04f;

    /// <summary>
    /// A body with more contacts than this with fixed and kinematic bodies in the pass keeps no more than
    /// this many there (none when it is slow); one with fewer, a ball, keeps the pass as the library has it,
    /// which levels rely on: a line drawn into a resting ball pushes it out through the pass's own solve.
    /// </summary>
    public const int ManyContacts = 6;

    /// <summary>The most contacts the pass may be given in one step.</summary>
    public const int MaxContacts = 128;

    /// <summary>
    /// The most contacts the pass may bring up to date at its impacts in one step. A ball meeting a line
    /// needs a few; a heap wedged against a drawn stroke can ask for thousands, and each impact moves every
    /// piece of its body again.
    /// </summary>
    public const int MaxEvents = 128;

    private readonly Dictionary<Body, bool> _fast = new();
    private readonly List<(Body Body, int Contacts)> _wanted = new();
    private readonly HashSet<Body> _spared = new();
    private readonly List<Contact> _switchedOff = new();
    private float _seconds;
    private bool _solved;
    private bool _armed;
    private int _events;
    private int _cut;

    public ContinuousCounters Last { get; private set; }

    /// <summary>Hooks the gate into the world's solver, which reports each contact it solved.</summary>
    public void Attach(World world)
    {
        world.ContactManager.PostSolve += AfterSolve;
        world.ContactManager.PreSolve += BeforeSolve;
    }

    /// <summary>Before the step: which fixed and kinematic bodies take part at all.</summary>
    public void Apply(World world, float seconds)
    {
        _seconds = seconds;
        _armed = true;
        _solved = false;
        _events = 0;
        _cut = 0;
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

    /// <summary>After the step: the contacts switched off for the pass are on again, as the rest of the engine expects.</summary>
    public void Restore()
    {
        _armed = false;
        foreach (var contact in _switchedOff) contact.Enabled = true;
        Last = Last with { SparedContacts = _switchedOff.Count - _cut, Events = _events, CutEvents = _cut };
        _switchedOff.Clear();
        _spared.Clear();
    }

    private void AfterSolve(Contact contact, ContactVelocityConstraint impulse)
    {
        // A step of the library world not run through the engine (a benchmark's yardstick) is left alone.
        if (!_armed) return;
        _solved = true;
        Spare(contact.FixtureA.Body);
        Spare(contact.FixtureB.Body);
    }

    /// <summary>
    /// Every contact the pass brings up to an impact is brought up to date first, which asks this: after
    /// the step's own solve, that is the pass at work. Past the budget, the contact is switched off for
    /// the rest of the step, and the pass drops the impact and never comes back to it.
    /// </summary>
    private void BeforeSolve(Contact contact, ref Manifold oldManifold)
    {
        if (!_armed || !_solved) return;
        if (++_events <= MaxEvents) return;
        contact.Enabled = false;
        _switchedOff.Add(contact);
        _cut++;
    }

    /// <summary>
    /// A body the solve left touching fixed or kinematic shapes at many places keeps few of those contacts
    /// in the pass: none when it is slow, else only some that are still apart (the ones the pass is for).
    /// </summary>
    private void Spare(Body body)
    {
        if (body.BodyType != BodyType.Dynamic || !_spared.Add(body)) return;
        var eligible = 0;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (Eligible(edge)) eligible++;
        if (eligible <= ManyContacts) return;
        var move = body.LinearVelocity.Length() * _seconds;
        if (move < FastDistance && body.AngularVelocity != 0) move += MathF.Abs(body.AngularVelocity) * _seconds * Reach(body);
        var keep = move >= FastDistance ? ManyContacts : 0;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            if (!Eligible(edge)) continue;
            if (keep > 0 && !edge.Contact.IsTouching)
            {
                keep--;
                continue;
            }
            edge.Contact.Enabled = false;
            _switchedOff.Add(edge.Contact);
        }
    }

    /// <summary>A contact the pass would work on: with a fixed or kinematic body that takes part, neither side a trigger.</summary>
    private static bool Eligible(ContactEdge edge)
    {
        var contact = edge.Contact;
        return edge.Other.BodyType != BodyType.Dynamic && !edge.Other.IgnoreCCD && contact.Enabled &&
               !contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor;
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
