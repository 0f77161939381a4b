using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics;

/// <summary>A solid contact that began in the last step, between two colliders.</summary>
internal readonly record struct ContactBegin(Collider2D A, Collider2D B, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);

/// <summary>
/// Finds the collider pairs that touch after a step and were not touching after the step before. Pairs,
/// not the library's contacts, are compared: a collider made of many pieces begins a contact once, and a
/// collider whose shape was rebuilt while touching does not begin it again.
/// </summary>
internal sealed class ContactTracker
{
    private HashSet<long> _touching = new();
    private HashSet<long> _next = new();
    private readonly Dictionary<long, Vector2> _approach = new();

    public ContactTracker(World world) => world.ContactManager.BeginContact = Began;

    public void Collect(World world, List<ContactBegin> begins)
    {
        _next.Clear();
        var head = world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) continue;
            var key = Key(a, b);
            if (!_next.Add(key) || _touching.Contains(key)) continue;
            contact.GetWorldManifold(out var normal, out var points);
            var count = Math.Clamp(contact.Manifold.PointCount, 1, 2);
            var point = count == 2 ? (points[0] + points[1]) * 0.5f : points[0];
            var approach = _approach.TryGetValue(key, out var v) ? (a.Id < b.Id ? v : -v) : Vector2.Zero;
            begins.Add(new ContactBegin(a, b, point.ToNumerics(), normal.ToNumerics(), approach));
        }
        (_touching, _next) = (_next, _touching);
        _approach.Clear();
    }

    /// <summary>
    /// Called by the library inside the step, before the contact is solved: the only moment the speed at
    /// which the two came together can still be seen. Kept as B's velocity minus A's for the lower id as A.
    /// </summary>
    private bool Began(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.IsSensor || fb.IsSensor || fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        contact.GetWorldManifold(out _, out var points);
        var p = points[0];
        var (low, high) = a.Id < b.Id ? (fa.Body, fb.Body) : (fb.Body, fa.Body);
        var relative = high.GetLinearVelocityFromWorldPoint(ref p) - low.GetLinearVelocityFromWorldPoint(ref p);
        _approach.TryAdd(Key(a, b), relative.ToNumerics());
        return true;
    }

    private static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? (long)a.Id << 32 | (uint)b.Id : (long)b.Id << 32 | (uint)a.Id;

    /// <summary>Forgets a collider's pairs, so that when it comes back its contacts begin again.</summary>
    public void Forget(Collider2D collider)
    {
        _touching.RemoveWhere(key => (int)(key >> 32) == collider.Id || (int)(key & 0xffffffff) == collider.Id);
    }
}
