using System.Collections;
using System.Globalization;
using System.Numerics;
using Tanglewick.Platform.Loop;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Fixtures;

/// <summary>
/// Moves its object to where the pointer is pressed, shows its shape there, says so in the log and, at the end of that frame,
/// saves a screen capture in the cache folder: the window tests see a click arrive through the real input path.
/// </summary>
public sealed class ClickMarker : Behaviour
{
    public const string CaptureName = "fixture-click.png";

    protected override void Update()
    {
        var pointer = Engine.Pointer;
        if (!pointer.Pressed) return;
        var camera = Engine.MainCamera;
        if (camera == null) return;
        var world = camera.ScreenToWorld(pointer.ScreenPosition);
        Transform.Position = new Vector3(world.X, world.Y, Transform.Position.Z);
        if (GetComponent<FixtureShape>() is { } shape) shape.Enabled = true;
        Engine.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Fixture press at screen ({pointer.ScreenPosition.X:0}, {pointer.ScreenPosition.Y:0}) world ({world.X:0.00}, {world.Y:0.00})"));
        StartRoutine(CaptureAtEndOfFrame());
    }

    private IEnumerator CaptureAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (Engine.Services.TryGet<IScreenCapture>() is not { } capture) yield break;
        var path = Path.Combine(capture.CacheFolder, CaptureName);
        if (capture.CapturePng(path))
            Engine.Log.Write($"Fixture capture saved: {path}");
    }
}
