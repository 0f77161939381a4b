using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Scenes;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// The 2D physics world of one engine: bodies, colliders and joints of the live objects, the layer
/// collision matrix, point queries, and contact-begin callbacks after each step.
/// </summary>
/// <remarks>
/// Changes to colliders (a new outline, a new body above them, a move of a child) are gathered and
/// built just before the next step or query, so a component may set several things in a row, in any
/// order, and pay once.
/// </remarks>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly LayerCollisionMatrix _layers = new();
    private readonly ContactTracker _contacts;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Joint2D> _joints = new();
    private readonly List<Collider2D> _queue = new();
    private readonly List<Rigidbody2D> _massQueue = new();
    private readonly TransformSync _sync = new();
    private readonly List<ContactBegin> _begins = new();
    private readonly ContinuousGate _continuous = new();
    private readonly PairContactCap _pairCap = new();
    private int _nextColliderId = 1;
    private int _filtersVersion;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World(new AetherVector2(0, -9.81f));
        _contacts = new ContactTracker(_world);
        _continuous.Attach(_world);
        _pairCap.Attach(_world);
        engine.PointerEvents.AddRaycaster(new ColliderRaycaster(engine), world: true);
    }

    /// <summary>The pull on every dynamic body, in units per second squared.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            if (AetherConvert.IsFinite(value)) _world.Gravity = value.ToAether();
        }
    }

    /// <summary>What the last step gave the continuous collision pass; the same scene and input give the same counts.</summary>
    public ContinuousCounters ContinuousCounters => _continuous.Last;

    /// <summary>Pairs of pieces the world refused to make contacts, their two bodies already having their fill.</summary>
    public int RefusedPairs => _pairCap.Refused;

    /// <summary>The most contacts two bodies of many pieces keep between them.</summary>
    public static int MaxContactsBetweenBodies => PairContactCap.MaxContacts;

    /// <summary>The library world, for diagnostics and tests.</summary>
    internal World World => _world;

    /// <summary>True while transforms are being moved to their bodies after a step.</summary>
    internal bool Syncing => _sync.Running;

    /// <summary>Switches collisions between two layers (or within one) off, or on again.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _layers.Set(layerA, layerB, !ignore);

    public void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true) =>
        IgnoreLayerCollision(_engine.Layers[layerA], _engine.Layers[layerB], ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !_layers.Collides(layerA, layerB);

    public bool GetIgnoreLayerCollision(string layerA, string layerB) =>
        GetIgnoreLayerCollision(_engine.Layers[layerA], _engine.Layers[layerB]);

    /// <summary>
    /// The collider under a world point on one of the mask's layers (triggers included), or null. When
    /// several overlap, the one whose object was made last wins, as on screen.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, LayerMask mask)
    {
        Flush();
        Collider2D? best = null;
        PointQuery.Run(_world, point, mask, c =>
        {
            if (best == null || PointQuery.IsAbove(c, best)) best = c;
        });
        return best;
    }

    public Collider2D? OverlapPoint(Vector2 point) => OverlapPoint(point, LayerMask.Everything);

    /// <summary>Every collider under a world point on the mask's layers, the topmost first.</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, LayerMask mask)
    {
        Flush();
        var found = new List<Collider2D>();
        PointQuery.Run(_world, point, mask, c => found.Add(c));
        found.Sort((a, b) => PointQuery.IsAbove(a, b) ? -1 : PointQuery.IsAbove(b, a) ? 1 : 0);
        return found.ToArray();
    }

    public Collider2D[] OverlapPointAll(Vector2 point) => OverlapPointAll(point, LayerMask.Everything);

    /// <summary>One fixed step: pending changes, joints, the simulation, transforms, then contact-begin callbacks.</summary>
    internal void Step(float seconds)
    {
        Flush();
        RefreshFilters();
        foreach (var joint in _joints) joint.Sync(_world);
        var gravity = Gravity;
        foreach (var body in _bodies) body.ApplyGravityScale(gravity);
        _continuous.Apply(_world, seconds);
        _world.Step(seconds);
        _continuous.Restore();
        _sync.Run(_bodies);
        _begins.Clear();
        _contacts.Collect(_world, _begins);
        ContactDelivery.Deliver(_begins, _engine.Loop.Faults);
        _begins.Clear();
    }

    /// <summary>Builds the colliders and masses changed since the last step or query.</summary>
    internal void Flush()
    {
        // Building runs no game code, so nothing is queued while the queue is worked through.
        if (_queue.Count > 0)
        {
            foreach (var collider in _queue)
            {
                collider.Queued = false;
                if (collider.IsEnabledAndLive && !collider.Removed) Build(collider);
            }
            _queue.Clear();
        }
        if (_massQueue.Count > 0)
        {
            foreach (var body in _massQueue)
            {
                body.MassQueued = false;
                if (body.Body != null) body.ApplyMassData();
            }
            _massQueue.Clear();
        }
    }

    internal void Queue(Collider2D collider)
    {
        if (collider.Queued) return;
        collider.Queued = true;
        _queue.Add(collider);
    }

    internal void QueueMass(Rigidbody2D body)
    {
        if (body.MassQueued) return;
        body.MassQueued = true;
        _massQueue.Add(body);
    }

    internal void AddCollider(Collider2D collider)
    {
        if (collider.Id == 0) collider.Id = _nextColliderId++;
        collider.Index = _colliders.Count;
        _colliders.Add(collider);
        Queue(collider);
    }

    internal void RemoveCollider(Collider2D collider)
    {
        Detach(collider);
        _contacts.Forget(collider);
        RemoveAt(_colliders, collider.Index, (c, i) => c.Index = i);
        collider.Index = -1;
    }

    internal void AddBody(Rigidbody2D rigidbody)
    {
        var frame = BodyFrame.Of(rigidbody.Transform);
        var body = _world.CreateBody(frame.Position.ToAether(), frame.Angle, rigidbody.BodyType.ToAether());
        rigidbody.Configure(body);
        rigidbody.LastPose = frame;
        rigidbody.Index = _bodies.Count;
        _bodies.Add(rigidbody);
        QueueMass(rigidbody);
        // The colliders of this object and its children may belong to this body now.
        QueueColliders(rigidbody.GameObject);
    }

    internal void RemoveBody(Rigidbody2D rigidbody)
    {
        foreach (var collider in rigidbody.Attached.ToArray())
        {
            collider.Fixtures.Forget();
            collider.Owner = null;
            if (collider.IsEnabledAndLive) Queue(collider);
        }
        rigidbody.Attached.Clear();
        if (rigidbody.Body != null) _world.Remove(rigidbody.Body);
        rigidbody.Body = null;
        RemoveAt(_bodies, rigidbody.Index, (b, i) => b.Index = i);
        rigidbody.Index = -1;
    }

    internal void AddJoint(Joint2D joint)
    {
        joint.Index = _joints.Count;
        _joints.Add(joint);
    }

    internal void RemoveJoint(Joint2D joint)
    {
        joint.Drop(_world);
        RemoveAt(_joints, joint.Index, (j, i) => j.Index = i);
        joint.Index = -1;
    }

    /// <summary>A body's transform moved: in code, or because a parent did.</summary>
    internal void BodyMoved(Rigidbody2D rigidbody)
    {
        var body = rigidbody.Body;
        if (body == null) return;
        if (Syncing && rigidbody.BodyType == RigidbodyType2D.Dynamic)
        {
            // A parent body moved this object along; its own body decides where it is.
            _sync.Again(rigidbody);
            return;
        }
        var frame = BodyFrame.Of(rigidbody.Transform);
        if (frame == rigidbody.LastPose) return;
        rigidbody.LastPose = frame;
        Teleport(body, frame);
    }

    /// <summary>A collider's transform moved: its shape may lie differently on its body, or its body may have changed.</summary>
    internal void ColliderMoved(Collider2D collider)
    {
        if (Syncing || collider.Queued) return;
        var owner = FindOwner(collider);
        if (owner != collider.Owner)
        {
            Queue(collider);
            return;
        }
        var frame = BodyFrame.Of(owner?.Transform ?? collider.Transform);
        if (!BodyFrame.Near(frame.Relative(collider.Transform), collider.BuiltRelative))
        {
            Queue(collider);
            return;
        }
        if (owner == null && collider.OwnStaticBody is { } fixedBody) Teleport(fixedBody, frame);
    }

    private void Build(Collider2D collider)
    {
        var owner = FindOwner(collider);
        if (owner != collider.Owner)
        {
            collider.Owner?.Attached.Remove(collider);
            owner?.Attached.Add(collider);
            collider.Owner = owner;
        }
        Body body;
        BodyFrame frame;
        if (owner != null)
        {
            RemoveOwnStaticBody(collider);
            body = owner.Body!;
            frame = BodyFrame.Of(owner.Transform);
        }
        else
        {
            frame = BodyFrame.Of(collider.Transform);
            if (collider.OwnStaticBody == null)
            {
                collider.Fixtures.RemoveAll();
                collider.OwnStaticBody = _world.CreateBody(frame.Position.ToAether(), frame.Angle, AetherBodyType.Static);
                collider.OwnStaticBody.Tag = collider;
            }
            else
            {
                Teleport(collider.OwnStaticBody, frame);
            }
            body = collider.OwnStaticBody;
        }
        var relative = frame.Relative(collider.Transform);
        var layer = collider.GameObject.Layer;
        collider.Fixtures.Begin(body, collider, LayerCollisionMatrix.CategoryOf(layer), _layers.CollidesWith(layer));
        collider.BuildShapes(relative, collider.Fixtures);
        collider.Fixtures.End();
        collider.BuiltRelative = relative;
        collider.BuiltLayer = layer;
        if (owner != null && collider.Fixtures.Changed) QueueMass(owner);
    }

    private void Detach(Collider2D collider)
    {
        if (collider.OwnStaticBody != null) collider.Fixtures.Forget();
        else collider.Fixtures.RemoveAll();
        if (collider.Owner != null)
        {
            collider.Owner.Attached.Remove(collider);
            QueueMass(collider.Owner);
            collider.Owner = null;
        }
        RemoveOwnStaticBody(collider);
    }

    private void RemoveOwnStaticBody(Collider2D collider)
    {
        if (collider.OwnStaticBody == null) return;
        collider.Fixtures.Forget();
        _world.Remove(collider.OwnStaticBody);
        collider.OwnStaticBody = null;
    }

    /// <summary>The body a collider belongs to: on its own object or the nearest ancestor with a live one.</summary>
    private static Rigidbody2D? FindOwner(Collider2D collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var rigidbody = t.GameObject.GetComponent<Rigidbody2D>();
            if (rigidbody?.Body != null) return rigidbody;
        }
        return null;
    }

    private void QueueColliders(GameObject root)
    {
        foreach (var collider in root.GetComponents<Collider2D>())
            if (collider.IsEnabledAndLive) Queue(collider);
        foreach (var child in root.Transform.Children) QueueColliders(child.GameObject);
    }

    /// <summary>Moves a body where its object now is, and wakes what rests on it so nothing hangs in the air.</summary>
    private static void Teleport(Body body, BodyFrame frame)
    {
        var position = frame.Position.ToAether();
        body.SetTransform(ref position, frame.Angle);
        if (body.BodyType != AetherBodyType.Static) body.Awake = true;
        for (var edge = body.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
    }

    private void RefreshFilters()
    {
        var all = _filtersVersion != _layers.Version;
        _filtersVersion = _layers.Version;
        foreach (var collider in _colliders)
        {
            var layer = collider.GameObject.Layer;
            if (!all && layer == collider.BuiltLayer) continue;
            collider.Fixtures.SetFilter(LayerCollisionMatrix.CategoryOf(layer), _layers.CollidesWith(layer));
            collider.BuiltLayer = layer;
        }
    }

    /// <summary>Swap-removal; each item knows its index, so leaving costs the same however many there are.</summary>
    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count) return;
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
