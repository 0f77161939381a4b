using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// Moves its object along its own axes by an amount that grows with the difference between the
/// screen's aspect ratio and the one the level was laid out for.
/// </summary>
public sealed class CameraAspectRatioScaler : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    public Vector3 ZoomFactor { get; set; } = Vector3.One;
    public Vector3 OriginPosition { get; private set; }

    protected override void Start() => OriginPosition = Transform.Position;

    protected override void Update()
    {
        if (ReferenceResolution.X == 0 || ReferenceResolution.Y == 0) return;
        var screen = Engine.Screen;
        var k = 1f - ReferenceResolution.X / ReferenceResolution.Y / ((float)screen.Width / screen.Height);
        Transform.Position = OriginPosition
                             + Transform.Forward * k * ZoomFactor.Z
                             + Transform.Right * k * ZoomFactor.X
                             + Transform.Up * k * ZoomFactor.Y;
    }
}
