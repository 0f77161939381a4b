using System.Numerics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// Keeps the main camera's visible width (or height) as it was when the scene started, on a window of
/// any shape, and places the camera from its starting position. A scene laid out for one shape names it
/// in <see cref="referenceAspect"/>, and <see cref="keepWholeView"/> keeps all of that layout in view:
/// the width on a narrower window, the height on a wider one.
/// </summary>
public sealed class cameraZoomController : Behaviour
{
    public bool maintainWidth { get; set; } = true;

    private int _adaptPosition;
    private bool _recorded;

    /// <summary>Factor of the position correction, -1 to 1 (0 turns it off).</summary>
    public int adaptPosition
    {
        get => _adaptPosition;
        set => _adaptPosition = Math.Clamp(value, -1, 1);
    }

    /// <summary>
    /// The width / height the scene was laid out for. 0 (the default) takes the screen's at the start, so
    /// the view starts as authored on whatever window the game opened in.
    /// </summary>
    public float referenceAspect { get; set; }

    /// <summary>Keeps the whole starting view visible: its width on a narrower screen, its height on a wider one.</summary>
    public bool keepWholeView { get; set; }

    public Vector3 cameraPos { get; private set; }
    public float defaultHeight { get; private set; }
    public float defaultAspectRatio { get; private set; }
    public float defaultWidth { get; private set; } = 5;

    protected override void Start() => Record();

    protected override void Update()
    {
        var camera = Engine.MainCamera;
        if (camera == null) return;
        var (position, size) = ViewFor(camera.Aspect, camera.OrthographicSize);
        camera.OrthographicSize = size;
        camera.Transform.Position = position;
    }

    /// <summary>
    /// Where the camera stands and its orthographic size on a screen of this aspect ratio; <paramref name="size"/>
    /// is the size it has now, which keeping the height leaves alone.
    /// </summary>
    public (Vector3 Position, float OrthographicSize) ViewFor(float aspect, float size)
    {
        Record();
        var keepWidth = keepWholeView ? aspect < defaultAspectRatio : maintainWidth;
        if (keepWholeView && !keepWidth) size = defaultHeight;
        if (keepWidth)
        {
            size = defaultWidth / aspect;
            return (cameraPos + new Vector3(0, (defaultHeight - size) * adaptPosition, -10), size);
        }
        return (cameraPos + new Vector3((defaultAspectRatio * size - aspect * size) * adaptPosition, 0, -10), size);
    }

    /// <summary>The view as the scene was laid out: its centre and half its width and height, in world units.</summary>
    public (Vector2 Centre, Vector2 HalfSize) AuthoredView()
    {
        Record();
        return (new Vector2(cameraPos.X, cameraPos.Y), new Vector2(defaultWidth, defaultHeight));
    }

    // Before the first frame; also on the first question from an object that starts earlier in the same frame.
    private void Record()
    {
        if (_recorded) return;
        var camera = Engine.MainCamera;
        if (camera == null) return;
        _recorded = true;
        cameraPos = camera.Transform.Position;
        defaultAspectRatio = referenceAspect > 0 && float.IsFinite(referenceAspect) ? referenceAspect : camera.Aspect;
        defaultHeight = camera.OrthographicSize;
        defaultWidth = defaultAspectRatio * defaultHeight;
    }

    /// <summary>The controller on the main camera, if it carries one.</summary>
    public static cameraZoomController? On(Camera? camera) => camera?.GetComponent<cameraZoomController>();
}
