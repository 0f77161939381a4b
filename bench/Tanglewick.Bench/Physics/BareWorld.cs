using nkast.Aether.Physics2D.Dynamics;

namespace Tanglewick.Bench.Physics;

/// <summary>
/// The physics library on its own, as the yardstick for the engine's overhead: a new library world holding a
/// copy of every body of the engine's world (type, place, speed, mass, shapes, friction, bounce, filters),
/// with no contact callback and nothing of the engine around it.
/// </summary>
internal static class BareWorld
{
    public static World CopyOf(World source)
    {
        var world = new World(source.Gravity);
        foreach (var body in source.BodyList)
        {
            // The library's clone copies the body but not its fixtures.
            var copy = body.Clone(world);
            foreach (var fixture in body.FixtureList) copy.CreateFixture(fixture.Shape.Clone());
            copy.Mass = body.Mass;
            copy.Inertia = body.Inertia;
            copy.LocalCenter = body.LocalCenter;
            copy.IsBullet = body.IsBullet;
            copy.SleepingAllowed = body.SleepingAllowed;
            copy.Awake = body.Awake;
            for (var i = 0; i < body.FixtureList.Count; i++)
            {
                var (from, to) = (body.FixtureList[i], copy.FixtureList[i]);
                to.Friction = from.Friction;
                to.Restitution = from.Restitution;
                to.IsSensor = from.IsSensor;
                to.CollisionCategories = from.CollisionCategories;
                to.CollidesWith = from.CollidesWith;
                to.CollisionGroup = from.CollisionGroup;
            }
        }
        return world;
    }
}
