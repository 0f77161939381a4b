using System.Numerics;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// The segment line drawer: records the finger's own track, draws it, and at the release gives the line
/// one thin box collider per segment and a very light dynamic body. Leaving the drawable area cancels
/// the stroke; no point is taken over an object tagged "cizme".
/// </summary>
public sealed class DrawLine : Behaviour
{
    public const string LineName = "Line";
    public const string SegmentName = "Collider 2D";
    public const float SegmentThickness = 0.1f;
    public const float SegmentEdgeRadius = 0.1f;
    public const float LineWidth = 0.18f;
    public const float LineMass = 0.0001f;

    // The drawable area, the same in every scene.
    private readonly float ust = 3.22f;
    private readonly float alt = -3.5f;
    private readonly float sol = -5.83f;
    private readonly float sag = 5.66f;

    // Settings from the scene.

    /// <summary>The material of every line; its emission is switched on.</summary>
    public Material? line;

    /// <summary>The line colour and its emission colour.</summary>
    public Color lineColor = Color.White;

    /// <summary>An effect that follows the finger while a stroke is drawn.</summary>
    public GameObject? lineFX;

    /// <summary>Copied as a dot when a stroke has no segment.</summary>
    public Template? Sphere2D;

    /// <summary>The layers the point query at the finger sees.</summary>
    public LayerMask layerMask;

    // Run-time state.

    /// <summary>The area latch: set by a press inside, cleared by a press outside and by a cancel.</summary>
    public int begin = 1;

    /// <summary>1 while the finger is strictly inside the area, 0 while strictly outside.</summary>
    public int anlik = 1;

    /// <summary>False while the finger is over an object tagged "cizme"; recomputed every frame.</summary>
    public bool canDraw = true;

    /// <summary>The last point query at the finger.</summary>
    public Collider2D? mouseRay;

    /// <summary>The points of the current stroke, world positions.</summary>
    public readonly List<Vector2> listPoint = new();

    /// <summary>The line object of the current stroke.</summary>
    public GameObject? currentLine;

    // The same points as listPoint, for the "already recorded" test without a walk through the list.
    private readonly HashSet<Vector2> _recorded = new();
    private LineRenderer? _renderer;
    private bool _drawing;

    public DrawableArea Area => new(ust, alt, sol, sag);

    /// <summary>A stroke is in progress: from an accepted press to its release or its cancel.</summary>
    public bool IsDrawing => _drawing;

    protected override void Update()
    {
        var camera = Engine.MainCamera;
        if (camera == null) return;
        var world = camera.ScreenToWorld(Engine.Pointer.ScreenPosition);
        var finger = new Vector2(world.X, world.Y);
        // Only the level's own presses draw (not those a button or a panel took).
        var pointer = Engine.LevelPointer;
        var area = Area;

        if (pointer.Pressed) begin = area.Latch(begin, finger);
        anlik = area.Latch(anlik, finger);

        mouseRay = Engine.Physics.OverlapPoint(finger, layerMask);
        canDraw = mouseRay == null || !mouseRay.GameObject.CompareTag(GameTags.NoDrawing);
        Engine.Log.Write(canDraw ? "canDraw = true yapıldı" : "canDraw = false yapıldı");

        if (pointer.Pressed && begin == 1 && canDraw)
        {
            listPoint.Clear();
            _recorded.Clear();
            CreateLine(Engine.Pointer.ScreenPosition);
            _drawing = true;
        }
        if (_drawing && currentLine is null or { IsDestroyed: true }) _drawing = false;
        if (!_drawing) return;

        if (pointer.Held && begin == 1 && anlik == 1 && canDraw) Hold(finger);
        if (pointer.Released)
        {
            if (begin == 1 && anlik == 1) Finish(finger);
            // Released with the finger outside: the line stays as drawn, unfinished.
            _drawing = false;
        }
        else if (pointer.Held && begin == 1 && anlik == 0)
        {
            currentLine!.Destroy();
            begin = 0;
            _drawing = false;
        }
    }

    /// <summary>Makes the line object of a new stroke at the world origin. The screen position is not used.</summary>
    public void CreateLine(Vector2 mousePosition)
    {
        currentLine = Engine.Objects.Create(LineName);
        currentLine.Tag = GameTags.Line;
        _renderer = currentLine.AddComponent<LineRenderer>();
        _renderer.SharedMaterial = line;
        if (_renderer.Material is { } own)
        {
            own.EmissionEnabled = true;
            own.EmissionColor = lineColor;
        }
        _renderer.PositionCount = 0;
        _renderer.StartWidth = LineWidth;
        _renderer.EndWidth = LineWidth;
        _renderer.StartColor = lineColor;
        _renderer.EndColor = lineColor;
        _renderer.UseWorldSpace = false;
    }

    private void Hold(Vector2 finger)
    {
        if (lineFX != null)
        {
            lineFX.Transform.Position = new Vector3(finger, 0);
            lineFX.SetActive(true);
        }
        if (!float.IsFinite(finger.X) || !float.IsFinite(finger.Y) || !_recorded.Add(finger)) return;
        listPoint.Add(finger);
        if (_renderer != null)
        {
            _renderer.PositionCount = listPoint.Count;
            _renderer.SetPosition(listPoint.Count - 1, new Vector3(finger, 0));
        }
        if (listPoint.Count >= 2) AddSegment(listPoint[^2], listPoint[^1]);
    }

    private void AddSegment(Vector2 a, Vector2 b)
    {
        var along = b - a;
        var segment = Engine.Objects.Create(SegmentName);
        segment.Transform.Position = new Vector3((a + b) / 2f, 0);
        segment.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
        segment.Transform.SetParent(currentLine!.Transform, keepWorld: true);
        var box = segment.AddComponent<BoxCollider2D>();
        box.Enabled = false;
        box.Size = new Vector2(along.Length(), SegmentThickness);
        box.EdgeRadius = SegmentEdgeRadius;
    }

    private void Finish(Vector2 finger)
    {
        lineFX?.SetActive(false);
        var lineObject = currentLine!;
        if (lineObject.Transform.ChildCount == 0)
        {
            if (Sphere2D != null) PathDot.Make(Sphere2D, finger, LineMass, tag: null);
            return;
        }
        foreach (var child in lineObject.Transform.Children)
            if (child.GameObject.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
        var body = lineObject.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Mass = LineMass;
    }
}
