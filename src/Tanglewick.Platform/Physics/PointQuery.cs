/*
 * Gathers fixtures near a point by bounding box, then lets each one's collider decide the hit;
 * pending collider changes must be flushed first, or old shapes answer.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics;

/// <summary>Which enabled colliders lie under a world point, triggers included.</summary>
internal static class PointQuery
{
    public static void Run(World world, Vector2 point, LayerMask mask, Action<Collider2D> found)
    {
        if (!AetherConvert.IsFinite(point)) return;
        var p = point.ToAether();
        // A box 0.0002 units wide, only for picking candidates.
        var box = new AABB(p - new AetherVector2(1e-4f), p + new AetherVector2(1e-4f));
        var seen = new HashSet<Collider2D>();
        world.QueryAABB(fixture =>
        {
            // A collider can have several fixtures, so it is marked seen only on a hit: a miss on
            // one piece leaves the others to try.
            if (fixture.Tag is Collider2D c && !seen.Contains(c) && c.IsEnabledAndLive
                && mask.Contains(LayerCollisionMatrix.Clamp(c.GameObject.Layer)) && c.TestPoint(fixture, p))
            {
                seen.Add(c);
                found(c);
            }
            // True keeps the query going past the first hit.
            return true;
        }, ref box);
    }

    /// <summary>Drawn later (made later) is on top.</summary>
    public static bool IsAbove(Collider2D a, Collider2D b) =>
        a.GameObject.Sequence != b.GameObject.Sequence ? a.GameObject.Sequence > b.GameObject.Sequence : a.Id > b.Id;
}
