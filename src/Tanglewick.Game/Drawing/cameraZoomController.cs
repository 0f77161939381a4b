using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// Keeps the main camera's visible width (or height) as it was when the scene started, on a window of
/// any shape, and places the camera from its starting position.
/// </summary>
public sealed class cameraZoomController : Behaviour
{
    public bool maintainWidth { get; set; } = true;

    private int _adaptPosition;

    /// <summary>Factor of the position correction, -1 to 1 (0 turns it off).</summary>
    public int adaptPosition
    {
        get => _adaptPosition;
        set => _adaptPosition = Math.Clamp(value, -1, 1);
    }

    public Vector3 cameraPos { get; private set; }
    public float defaultHeight { get; private set; }
    public float defaultAspectRatio { get; private set; }
    public float defaultWidth { get; private set; } = 5;

    protected override void Start()
    {
        var camera = Engine.MainCamera;
        if (camera == null) return;
        cameraPos = camera.Transform.Position;
        defaultAspectRatio = camera.Aspect;
        defaultHeight = camera.OrthographicSize;
        defaultWidth = defaultAspectRatio * defaultHeight;
    }

    protected override void Update()
    {
        var camera = Engine.MainCamera;
        if (camera == null) return;
        var aspect = camera.Aspect;
        if (maintainWidth)
        {
            camera.OrthographicSize = defaultWidth / aspect;
            var size = camera.OrthographicSize;
            camera.Transform.Position = cameraPos + new Vector3(0, (defaultHeight - size) * adaptPosition, -10);
        }
        else
        {
            var size = camera.OrthographicSize;
            camera.Transform.Position = cameraPos + new Vector3((defaultAspectRatio * size - aspect * size) * adaptPosition, 0, -10);
        }
    }
}
