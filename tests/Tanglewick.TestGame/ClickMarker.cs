using System.Globalization;
using System.Numerics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.TestGame;

/// <summary>
/// Moves its object to where the pointer is pressed, shows its sprite there, says so in the log and, at the
/// end of that frame, saves a screen capture: the window tests see a click arrive through the real input path.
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
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = true;
        Engine.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Fixture press at screen ({pointer.ScreenPosition.X:0}, {pointer.ScreenPosition.Y:0}) world ({world.X:0.00}, {world.Y:0.00})"));
        StartRoutine(FixtureCapture.AtEndOfFrame(this, CaptureName));
    }
}
