using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Scenes;
using Vector2 = System.Numerics.Vector2;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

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
    private readonly List<TargetJoint2D> _joints = new();
    private readonly List<Collider2D> _queue = new();
    private readonly List<Rigidbody2D> _massQueue = new();
    private readonly List<Rigidbody2D> _resync = new();
    private readonly List<ContactBegin> _begins = new();
    private int _nextColliderId = 1;
    private int _filtersVersion;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World(new AetherVector2(0, -9.81f));
        _contacts = new ContactTracker(_world);
        engine.PointerEvents.AddRaycaster(new ColliderRaycaster(engine));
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

    /// <summary>The library world, for diagnostics and tests.</summary>
    internal World World => _world;

    /// <summary>True while transforms are being moved to their bodies after a step.</summary>
    internal bool Syncing { get; private set; }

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
        Collider2D? best = null;
        Query(point, mask, c =>
        {
            if (best == null || IsAbove(c, best)) best = c;
        });
        return best;
    }

    public Collider2D? OverlapPoint(Vector2 point) => OverlapPoint(point, LayerMask.Everything);

    /// <summary>Every collider under a world point on the mask's layers, the topmost first.</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, LayerMask mask)
    {
        var found = new List<Collider2D>();
        Query(point, mask, c => found.Add(c));
        found.Sort((a, b) => IsAbove(a, b) ? -1 : IsAbove(b, a) ? 1 : 0);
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
        _world.Step(seconds);
        SyncTransforms();
        _begins.Clear();
        _contacts.Collect(_world, _begins);
        Deliver();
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
            collider.Fixtures.RemoveAll();
            collider.Owner = null;
            if (collider.IsEnabledAndLive) Queue(collider);
        }
        rigidbody.Attached.Clear();
        if (rigidbody.Body != null) _world.Remove(rigidbody.Body);
        rigidbody.Body = null;
        RemoveAt(_bodies, rigidbody.Index, (b, i) => b.Index = i);
        rigidbody.Index = -1;
    }

    internal void AddJoint(TargetJoint2D joint)
    {
        joint.Index = _joints.Count;
        _joints.Add(joint);
    }

    internal void RemoveJoint(TargetJoint2D joint)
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
            _resync.Add(rigidbody);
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
        collider.Fixtures.RemoveAll();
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
        collider.Fixtures.RemoveAll();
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

    private void SyncTransforms()
    {
        Syncing = true;
        try
        {
            foreach (var rigidbody in _bodies) Follow(rigidbody, force: false);
            // Bodies under a parent body that moved were shifted with it; put them back where they are.
            for (var i = 0; i < _resync.Count; i++) Follow(_resync[i], force: true);
        }
        finally
        {
            _resync.Clear();
            Syncing = false;
        }
    }

    private static void Follow(Rigidbody2D rigidbody, bool force)
    {
        var body = rigidbody.Body;
        if (body == null || body.BodyType == AetherBodyType.Static) return;
        var pose = new BodyFrame(body.Position.ToNumerics(), body.Rotation);
        if (!force && pose == rigidbody.LastPose) return;
        rigidbody.LastPose = pose;
        var z = rigidbody.Transform.Position.Z;
        rigidbody.Transform.SetFromPhysics(new Vector3(pose.Position, z), pose.Angle * AetherConvert.RadiansToDegrees);
    }

    private void Deliver()
    {
        foreach (var begin in _begins)
        {
            var (a, b) = (begin.A, begin.B);
            // An earlier callback may have switched either collider off.
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Send(a, new Collision2D(a, b, begin.Point, begin.Normal, begin.RelativeVelocity));
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Send(b, new Collision2D(b, a, begin.Point, -begin.Normal, -begin.RelativeVelocity));
        }
        _begins.Clear();
    }

    private static void Send(Collider2D own, Collision2D collision)
    {
        SendTo(own.GameObject, collision);
        var bodyObject = own.Owner?.GameObject;
        if (bodyObject != null && bodyObject != own.GameObject) SendTo(bodyObject, collision);
    }

    private static void SendTo(GameObject target, Collision2D collision)
    {
        if (!target.ActiveInHierarchy) return;
        var handlers = 0;
        foreach (var c in target.Components)
            if (c is ICollisionEnterHandler) handlers++;
        if (handlers == 0) return;
        foreach (var c in target.Components.ToArray())
            if (c is ICollisionEnterHandler handler && c.IsActiveAndEnabled) handler.OnCollisionEnter2D(collision);
    }

    private void Query(Vector2 point, LayerMask mask, Action<Collider2D> found)
    {
        if (!AetherConvert.IsFinite(point)) return;
        Flush();
        var p = point.ToAether();
        var box = new AABB(p - new AetherVector2(1e-4f), p + new AetherVector2(1e-4f));
        var seen = new HashSet<Collider2D>();
        _world.QueryAABB(fixture =>
        {
            if (fixture.Tag is Collider2D c && !seen.Contains(c) && c.IsEnabledAndLive
                && mask.Contains(LayerCollisionMatrix.Clamp(c.GameObject.Layer)) && c.TestPoint(fixture, p))
            {
                seen.Add(c);
                found(c);
            }
            return true;
        }, ref box);
    }

    /// <summary>Drawn later (made later) is on top.</summary>
    private static bool IsAbove(Collider2D a, Collider2D b) =>
        a.GameObject.Sequence != b.GameObject.Sequence ? a.GameObject.Sequence > b.GameObject.Sequence : a.Id > b.Id;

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
