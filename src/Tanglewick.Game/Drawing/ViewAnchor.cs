using System.Numerics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// Keeps a world object (a bar, a button) at the same distance from a point of the main camera's view as
/// in the scene's layout, so that it stays at its edge or corner on a window of any shape. The view is the
/// one the camera's <see cref="cameraZoomController"/> gives on the screen now, or the camera's own view
/// without one; the object moves before the frame is drawn, so it is never seen out of place.
/// </summary>
public sealed class ViewAnchor : Behaviour
{
    private Vector2? _offset;

    /// <summary>The point of the view it keeps to, as fractions: (0, 0) lower left, (1, 1) upper right.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    protected override void Start() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        var camera = Engine.MainCamera;
        if (camera == null) return;
        var fit = cameraZoomController.On(camera);
        var position = Transform.Position;
        // The distance from the anchor is taken once, in the view the scene was laid out for.
        _offset ??= new Vector2(position.X, position.Y) - PointOf(fit?.AuthoredView() ?? ViewOf(camera, camera.Transform.Position, camera.OrthographicSize));
        var (centre, size) = fit?.ViewFor(camera.Aspect, camera.OrthographicSize) ?? (camera.Transform.Position, camera.OrthographicSize);
        var target = PointOf(ViewOf(camera, centre, size)) + _offset.Value;
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y)) return;
        if (Vector2.DistanceSquared(target, new Vector2(position.X, position.Y)) > 1e-10f)
            Transform.Position = new Vector3(target, position.Z);
    }

    private static (Vector2 Centre, Vector2 HalfSize) ViewOf(Camera camera, Vector3 centre, float size) =>
        (new Vector2(centre.X, centre.Y), new Vector2(size * camera.Aspect, size));

    private Vector2 PointOf((Vector2 Centre, Vector2 HalfSize) view) =>
        view.Centre + view.HalfSize * (Anchor * 2f - Vector2.One);
}
