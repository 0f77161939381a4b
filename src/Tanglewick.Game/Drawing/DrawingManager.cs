using System.Globalization;
using System.Numerics;
using Tanglewick.Platform;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// Turns the player's strokes into bodies. A press inside the drawable area starts a path object that
/// grows along the track of the pointer body (a small body pulled to the finger by a target joint, so
/// obstacles stop it and it slides along their edges); at the release the path gets its outline, mass
/// and centre of mass and falls. A stroke too short to be a line leaves a dot.
/// </summary>
public sealed class DrawingManager : Behaviour
{
    public const string ObjectName = "DrawingManager";
    public const string PointerName = "MousePointer";
    public const string DrawingLayer = "Drawing";
    public const string OnDrawLayer = "OnDraw";
    public const string PathName = "Drawing";
    public const string LineMaterial = "Ball";

    /// <summary>A path heavier than this gets the freezing component at the end of its stroke.</summary>
    public const float FreezeMass = 500f;

    // The drawable area, the same in every scene.
    private readonly float ust = 3.3f;
    private readonly float alt = -3.55f;
    private readonly float sol = -5.95f;
    private readonly float sag = 5.7f;

    // Settings from the scene.

    /// <summary>Copied once per stroke to make the path object.</summary>
    public Template? path;

    /// <summary>Copied in place of a stroke that is too short.</summary>
    public Template? Sphere2D;

    /// <summary>The surface of every path's collider.</summary>
    public PhysicsMaterial2D? material;

    /// <summary>The layers the point query at the finger sees; no layer finds nothing.</summary>
    public LayerMask layerMask;

    /// <summary>Comma-separated tags on which a stroke may not start.</summary>
    public string tagCantDraw = "";

    // Settings put into force before the first frame, whatever the scene holds.

    public Color colorStart = Color.White;
    public Color colorEnd = Color.White;
    public float widthStart = 0.2f;
    public float widthEnd = 0.2f;
    public float verticesDistance = 0.1f;
    public bool fixedPosition;
    public bool isPermanent = true;
    public float lifeTime = 2f;
    public ColliderTypeChoices colliderType = ColliderTypeChoices.Polygon_Collider;
    public int massCenterPrecision = 100;
    public bool dynamicMass = true;
    public float massScale = 1f;
    public float gravityScale = 1f;
    public overlapHandlingChoices overlapHandling = overlapHandlingChoices.Follow_The_Edge;
    public bool freezeWhileDrawing = true;

    // Run-time state.

    /// <summary>The area latch: 1 after a press inside the drawable area, 0 after a press outside.</summary>
    public int begin;

    /// <summary>False while the current press began on a forbidden tag; true again at every release.</summary>
    public bool canDraw = true;

    /// <summary>The cut flag of cutting after a collision; with edges followed it stays false.</summary>
    public bool mouseHit;

    public string[] tagsCantdraw = [""];

    /// <summary>The pointer body.</summary>
    public GameObject? mousePointer;

    /// <summary>The most recent path object.</summary>
    public GameObject? clone;

    public LineRenderer? pathLineRenderer;
    public Rigidbody2D? pathRigidbody;
    public EdgeCollider2D? pathEdgeCollider;
    public PolygonCollider2D? pathPolygonCollider;

    /// <summary>The shape points of the current path, relative to the path object.</summary>
    public readonly List<Vector2> newVerticies = new();

    /// <summary>Every sampled point of the current stroke, relative to the path object.</summary>
    public readonly List<Vector2> newVerticies_ = new();

    /// <summary>The outline of the polygon collider.</summary>
    public readonly List<Vector2> newVerticies2 = new();

    /// <summary>Index of the newest sampled point in <see cref="newVerticies_"/> and in the line.</summary>
    public int posCount;

    /// <summary>The last outline direction computed, in radians; kept from stroke to stroke.</summary>
    public float colliderAngle;

    public Vector2 centerOfMass;
    public int centerOfMassCount;

    /// <summary>The point query at the pointer body; made only when cutting after collisions, so never here.</summary>
    public Collider2D? hit;

    /// <summary>The last point query at the finger.</summary>
    public Collider2D? mouseRay;

    private TargetJoint2D? _pointerJoint;
    private Rigidbody2D? _pointerBody;
    private CircleCollider2D? _pointerCollider;

    /// <summary>A path object exists for the stroke now drawn.</summary>
    private bool _drawing;

    /// <summary>The finger's world position this frame.</summary>
    private Vector3 _finger;

    /// <summary>The pointer's screen position the last frame used; the next frame's steps move the pointer body on from it.</summary>
    private Vector2? _lastFrameScreen;

    /// <summary>Counter that names path objects; one per class in a game, 0 at the start of every scene.</summary>
    public int cloneNumber
    {
        get => CloneNumber(Engine);
        private set => Engine.Shared<Counter>().Value = value;
    }

    public static int CloneNumber(Engine engine) => engine.Shared<Counter>().Value;

    /// <summary>The fixed drawable area of the drawing manager.</summary>
    public DrawableArea Area => new(ust, alt, sol, sag);

    /// <summary>A stroke is being drawn: pressed inside the area and not yet released.</summary>
    public bool IsDrawing => _drawing;

    protected override void Start()
    {
        var onDraw = Engine.Layers.Define(OnDrawLayer);
        Engine.Physics.IgnoreLayerCollision(onDraw, onDraw);
        mousePointer = Engine.Objects.Find(PointerName);
        _pointerJoint = mousePointer?.GetComponent<TargetJoint2D>();
        _pointerBody = mousePointer?.GetComponent<Rigidbody2D>();
        _pointerCollider = mousePointer?.GetComponent<CircleCollider2D>();
        cloneNumber = 0;
        PutSettingsInForce();
        tagsCantdraw = (tagCantDraw ?? "").Split(',');
        PreparePathTemplate();
        posCount = 0;
    }

    private void PutSettingsInForce()
    {
        colorStart = Color.White;
        colorEnd = Color.White;
        widthStart = 0.2f;
        widthEnd = 0.2f;
        verticesDistance = 0.1f;
        fixedPosition = false;
        isPermanent = true;
        lifeTime = 2f;
        colliderType = ColliderTypeChoices.Polygon_Collider;
        massCenterPrecision = 100;
        dynamicMass = true;
        massScale = 1f;
        gravityScale = 1f;
        overlapHandling = overlapHandlingChoices.Follow_The_Edge;
        freezeWhileDrawing = true;
    }

    // Every copy inherits this, so a path's line is right from the frame it is made.
    private void PreparePathTemplate()
    {
        if (path == null) return;
        var ball = Engine.Resources.Load<Material>(LineMaterial);
        var (startColor, endColor, startWidth, endWidth) = (colorStart, colorEnd, widthStart, widthEnd);
        path.Customize(root =>
        {
            if (root.GetComponent<LineRenderer>() is not { } line) return;
            line.UseWorldSpace = false;
            line.SharedMaterial = ball;
            line.StartColor = startColor;
            line.EndColor = endColor;
            line.StartWidth = startWidth;
            line.EndWidth = endWidth;
        });
    }

    /// <summary>
    /// Pulls the pointer body towards the finger, every physics step, drawing or not. While a stroke is held
    /// it first records where the last step took the pointer body, so a frame of several steps (a slow
    /// machine, a stall) keeps the track of each of them: the line is the same at any frame rate.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (_drawing && canDraw && Engine.LevelPointer.Held) DrawVisibleLine();
        if (_pointerJoint == null || Engine.MainCamera is not { } camera) return;
        // The pointer is read once a frame: its move since the last frame is spread over this frame's
        // steps, as the hand made it, rather than taken whole by the first step.
        var now = Engine.Pointer.ScreenPosition;
        var screen = _lastFrameScreen is { } last ? Vector2.Lerp(last, now, (float)Engine.Time.FixedStepFraction) : now;
        var finger = camera.ScreenToWorld(screen);
        _pointerJoint.Target = new Vector2(finger.X, finger.Y);
    }

    protected override void Update()
    {
        _lastFrameScreen = Engine.Pointer.ScreenPosition;
        if (Finger() is not { } finger3) return;
        _finger = finger3;
        var finger = new Vector2(finger3.X, finger3.Y);
        // The level's pointer: a press that a button or a panel took, or one while the level holds still, never starts a stroke.
        var pointer = Engine.LevelPointer;
        if (pointer.Pressed) begin = Area.Latch(begin, finger);
        if (begin != 1) return;

        mouseRay = Engine.Physics.OverlapPoint(finger, layerMask);
        if (pointer.Pressed) Press(finger3);
        if (pointer.Held && canDraw) DrawVisibleLine();
        if (pointer.Released) Release(finger);
    }

    private void Press(Vector3 finger)
    {
        FreezeMoving.SetFreeze(Engine, true);
        foreach (var tag in tagsCantdraw)
        {
            // An empty entry (the empty list) matches no tag.
            if (tag.Length == 0 || mouseRay == null || mouseRay.GameObject.Tag != tag) continue;
            canDraw = false;
            Engine.Log.Write("canDraw = " + canDraw);
            Engine.Log.Write("canDraw = false yapıldı");
            Engine.Log.Write("tag = " + tag);
        }
        if (!canDraw) return;

        if (mousePointer != null)
        {
            mousePointer.Transform.Position = finger;
            // A jump to the finger must not carry the speed of the chase before it.
            if (_pointerBody != null) _pointerBody.Velocity = Vector2.Zero;
            if (_pointerCollider != null) _pointerCollider.IsTrigger = false;
            mousePointer.Transform.LocalScale = new Vector3(widthEnd, widthEnd, widthEnd);
        }
        CreatePath();
        centerOfMassCount = 0;
        centerOfMass = Vector2.Zero;
    }

    private void Release(Vector2 finger)
    {
        FreezeMoving.SetFreeze(Engine, false);
        if (canDraw) FinishStroke(finger);
        canDraw = true;
        // Lowered a second time on purpose: the level scripts have always done so, and a stroke's end may not leave it up.
        FreezeMoving.SetFreeze(Engine, false);
        ApplyEndOfStrokeRule();
    }

    private void CreatePath()
    {
        if (path == null)
        {
            Engine.Log.Write($"DrawingManager on '{GameObject.Path}' has no path template; nothing is drawn");
            return;
        }
        var at = PointerPosition();
        clone = path.Instantiate(at, Quaternion.Identity);
        clone.Name = PathName + cloneNumber;
        clone.Tag = GameTags.Line;
        cloneNumber++;

        pathLineRenderer = clone.GetComponent<LineRenderer>();
        pathRigidbody = clone.GetComponent<Rigidbody2D>();
        if (pathRigidbody != null)
        {
            pathRigidbody.BodyType = RigidbodyType2D.Kinematic;
            pathRigidbody.GravityScale = gravityScale;
        }
        clone.Transform.Position = Vector3.Zero;
        clone.Transform.Rotation = Quaternion.Identity;
        if (pathRigidbody != null) pathRigidbody.CenterOfMass = Vector2.Zero;
        if (pathLineRenderer != null)
        {
            pathLineRenderer.StartColor = colorStart;
            pathLineRenderer.EndColor = colorEnd;
        }

        newVerticies.Clear();
        newVerticies_.Clear();
        newVerticies2.Clear();
        if (pathLineRenderer != null)
        {
            pathLineRenderer.PositionCount = 1;
            pathLineRenderer.SetPosition(0, at with { Z = 0 });
        }
        var p0 = Flat(at) - Flat(clone.Transform.Position);
        newVerticies.Add(p0);
        newVerticies_.Add(p0);

        pathEdgeCollider = clone.GetComponent<EdgeCollider2D>();
        if (pathEdgeCollider != null) clone.RemoveComponent(pathEdgeCollider);
        pathEdgeCollider = null;
        pathPolygonCollider = clone.GetComponent<PolygonCollider2D>();
        pathPolygonCollider?.SetPath(0, newVerticies);
        // Normally 0 already; a press that came without the release of the last stroke must not index past the new lists.
        posCount = 0;
        _drawing = true;
    }

    /// <summary>
    /// Samples the pointer body and grows the path when it has moved far enough. Runs every frame while
    /// held, and before every physics step while held, for the steps a frame ran before its last.
    /// </summary>
    public void DrawVisibleLine()
    {
        if (!_drawing || clone == null || clone.IsDestroyed || posCount >= newVerticies_.Count) return;
        var at = PointerPosition();
        var p = Flat(at);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        if (Vector2.Distance(p, newVerticies_[posCount]) <= verticesDistance) return;

        posCount++;
        if (pathLineRenderer != null)
        {
            pathLineRenderer.PositionCount = posCount + 1;
            pathLineRenderer.SetPosition(posCount, at with { Z = 0 });
        }
        var point = p - Flat(clone.Transform.Position);
        newVerticies_.Add(point);
        newVerticies.Add(point);

        colliderAngle = PathOutline.BuildGrowing(newVerticies, newVerticies2, widthStart, widthEnd);
        if (pathPolygonCollider != null)
        {
            pathPolygonCollider.SetStrokePath(newVerticies2);
            pathPolygonCollider.SharedMaterial = material;
        }
    }

    private void FinishStroke(Vector2 finger)
    {
        if (!_drawing) return;
        _drawing = false;
        if (_pointerCollider != null) _pointerCollider.IsTrigger = true;
        if (clone == null || clone.IsDestroyed)
        {
            posCount = 0;
            return;
        }

        var origin = Flat(clone.Transform.Position);
        newVerticies.Add(Flat(PointerPosition()) - origin);
        var n = newVerticies.Count;

        colliderAngle = PathOutline.BuildFinished(newVerticies, newVerticies2, widthStart, widthEnd, colliderAngle);
        if (pathPolygonCollider != null)
        {
            pathPolygonCollider.SetStrokePath(newVerticies2, finished: true);
            pathPolygonCollider.SharedMaterial = material;
        }
        CalculatesPrevCenterOfMassAndMass(n - 1);
        clone.Layer = Engine.Layers.Define(DrawingLayer);
        if (pathLineRenderer != null)
        {
            pathLineRenderer.PositionCount = n - 1;
            for (var i = 0; i < n - 1; i++) pathLineRenderer.SetPosition(i, new Vector3(newVerticies[i], 0));
        }
        AssignMassAndCentre(n);
        if (pathRigidbody != null) pathRigidbody.BodyType = RigidbodyType2D.Dynamic;
        posCount = 0;

        if (n < 3 || widthStart == 0 && widthEnd == 0)
        {
            cloneNumber--;
            clone.Destroy();
            if (Sphere2D != null) PathDot.Make(Sphere2D, finger, 1f, GameTags.Line);
        }
    }

    /// <summary>
    /// Adds the stroke's segment midpoints to the centre-of-mass sums and raises the path body's mass by
    /// <paramref name="width"/>, the number of drawn points. Called once per finished stroke.
    /// </summary>
    public void CalculatesPrevCenterOfMassAndMass(float width)
    {
        PathMass.Accumulate(newVerticies, massCenterPrecision, ref centerOfMass, ref centerOfMassCount);
        if (newVerticies.Count >= 3 && dynamicMass && pathRigidbody != null) pathRigidbody.Mass += width;
    }

    private void AssignMassAndCentre(int n)
    {
        if (pathRigidbody == null) return;
        if (dynamicMass) pathRigidbody.Mass = massScale * pathRigidbody.Mass;
        // With no samples (a stroke too short) there is no centre; the sums stay as they are.
        if (centerOfMassCount > 0) centerOfMass /= centerOfMassCount;
        if (n >= 3 && !(widthStart == 0 && widthEnd == 0)) pathRigidbody.CenterOfMass = centerOfMass;
    }

    /// <summary>After every release: a heavy most recent path gets the freezing component.</summary>
    private void ApplyEndOfStrokeRule()
    {
        if (fixedPosition || clone == null || clone.IsDestroyed) return;
        if (clone.GetComponent<Rigidbody2D>() is not { } body || body.Mass <= FreezeMass) return;
        Engine.Log.Write(string.Create(CultureInfo.InvariantCulture, $"{clone.Name} weighs {body.Mass}: FreezeMoving added"));
        clone.AddComponent<FreezeMoving>();
    }

    /// <summary>The finger's world position through the main camera (depth: the camera's), or null without a camera.</summary>
    private Vector3? Finger() => Engine.MainCamera?.ScreenToWorld(Engine.Pointer.ScreenPosition);

    /// <summary>Where the pointer body is; a scene without one draws at the finger.</summary>
    private Vector3 PointerPosition() =>
        mousePointer is { IsDestroyed: false } pointer ? pointer.Transform.Position : _finger;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private sealed class Counter
    {
        public int Value;
    }
}
