using System.Numerics;
using Tanglewick.Game.Drawing;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Drawing;

/// <summary>
/// A small level played by drawing, from the game's own templates: a camera (5 units up and down, the
/// host's 1280x720 screen), a floor, a ball, a box tagged "cup", the drawing manager and the pointer body.
/// Strokes can be driven with the finger (the pointer body chases it through the physics) or traced
/// exactly: the test puts the pointer body at each point and runs a frame without a physics step.
/// </summary>
internal sealed class DrawingScene : IDisposable
{
    public const string FloorAndProps = """
        { "name": "Floor", "transform": { "position": [0, -4.5] }, "components": [{ "type": "BoxCollider2D", "Size": [30, 1] }] },
        { "name": "Ball", "transform": { "position": [4, -3.7] },
          "components": [{ "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.3 }] },
        { "name": "Box", "tag": "cup", "transform": { "position": [-4, -3] }, "components": [{ "type": "BoxCollider2D", "Size": [1, 2] }] },
        """;

    public DrawingScene(string managerFields = "", string objects = FloorAndProps)
    {
        Host = new HeadlessHost();
        Host.UseGameContent(typeof(DrawingManager).Assembly);
        var fields = managerFields.Length == 0 ? "" : $$""", "components": { "DrawingManager": { {{managerFields}} } }""";
        Host.LoadSceneJson($$"""
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
                "components": [{ "type": "Camera", "OrthographicSize": 5 }] },
              {{objects}}
              { "template": "DrawingManager"{{fields}} },
              { "template": "MousePointer" }
            ] }
            """);
        Host.Step(); // Start
    }

    public HeadlessHost Host { get; }
    public DrawingManager Manager => Host.Find(DrawingManager.ObjectName)!.GetComponent<DrawingManager>()!;
    public GameObject Pointer => Host.Find(DrawingManager.PointerName)!;
    public GameObject Camera => Host.Find("Main Camera")!;
    public IReadOnlyList<string> Log => Host.Log.Lines;

    public List<GameObject> Lines => Host.Objects.FindAllWithTag("Line");

    public GameObject? Path(int number) => Host.Find("Drawing" + number);

    /// <summary>Frames with physics, at the host's 1/60 s.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    public void Press(float x, float y, int frames = 1)
    {
        Host.PressWorld(x, y);
        Step(frames);
    }

    public void Move(float x, float y, int frames = 1)
    {
        Host.MoveWorld(x, y);
        Step(frames);
    }

    public void Release(int frames = 1)
    {
        Host.Release();
        Step(frames);
    }

    /// <summary>Moves the finger along the points, a few frames each, so the pointer body keeps up.</summary>
    public void Drag(IEnumerable<Vector2> points, int framesEach = 3)
    {
        foreach (var p in points) Move(p.X, p.Y, framesEach);
    }

    /// <summary>
    /// A stroke traced exactly: pressed at the first point (the pointer body jumps there), the pointer body
    /// put on each further point, released with it on <paramref name="marker"/>; no physics step runs
    /// meanwhile, so every sample is exactly the point given. The release frame is the last one run.
    /// </summary>
    public void Trace(IReadOnlyList<Vector2> points, Vector2 marker)
    {
        PressExact(points[0]);
        for (var i = 1; i < points.Count; i++) Place(points[i]);
        PutPointer(marker);
        Host.Release();
        Host.StepFrame(0);
    }

    /// <summary>A press at a world point the camera maps onto itself exactly (the camera is moved there), in a frame without physics.</summary>
    public void PressExact(Vector2 at)
    {
        AimCameraAt(at);
        Host.PressScreen(new Vector2(640, 360));
        Host.StepFrame(0);
    }

    /// <summary>Moves the camera so the screen's centre pixel is exactly this world point; (0, 0) puts it back.</summary>
    public void AimCameraAt(Vector2 at) => Camera.Transform.Position = new Vector3(at, -10);

    /// <summary>Puts the pointer body on a point and runs one frame without physics.</summary>
    public void Place(Vector2 at)
    {
        PutPointer(at);
        Host.StepFrame(0);
    }

    public void PutPointer(Vector2 at)
    {
        Pointer.Transform.Position = new Vector3(at, Pointer.Transform.Position.Z);
        Pointer.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
    }

    public void Dispose() => Host.Dispose();
}
