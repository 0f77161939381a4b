using Tanglewick.Game.Props;
using Tanglewick.Platform;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Game.Grading;

/// <summary>
/// Tells when a level can no longer change by itself: every body has gone to sleep or fallen out of the
/// level below the view, and no prop moves. Waiting out the rest of an attempt then only costs time, so the
/// grade stops there.
/// </summary>
public sealed class LevelRest(Engine engine)
{
    /// <summary>Looking every frame costs more than it saves; a quarter of a second late is cheap.</summary>
    public const int FramesBetweenLooks = 15;

    /// <summary>How far below the bottom of the view a body has fallen out of play (nothing down there sends it back).</summary>
    public const float FallenBelowView = 2f;

    private int _frames;

    public bool Settled()
    {
        if (++_frames % FramesBetweenLooks != 0) return false;
        var camera = engine.MainCamera;
        var floor = camera == null ? float.NegativeInfinity : camera.Transform.Position.Y - camera.OrthographicSize - FallenBelowView;
        foreach (var body in engine.Objects.AllComponents<Rigidbody2D>())
            if (body.IsAwake && !(body.Position.Y < floor && body.Velocity.Y <= 0)) return false;
        foreach (var prop in engine.Objects.AllComponents<Platform.Scenes.Behaviour>())
            if (prop is Spinner or Scaler && prop.IsActiveAndEnabled) return false;
        return true;
    }
}
