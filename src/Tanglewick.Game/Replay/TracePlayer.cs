using Tanglewick.Platform.Hosting;

namespace Tanglewick.Game.Replay;

/// <summary>Plays a trace on the headless host, frame by frame.</summary>
public static class TracePlayer
{
    /// <summary>
    /// Plays every stroke: waits its pause, presses at its first point, moves one point per frame and
    /// releases after the last. <paramref name="stop"/> is asked every frame and ends the play early.
    /// </summary>
    public static void Play(HeadlessHost host, InputTrace trace, Func<bool>? stop = null)
    {
        foreach (var stroke in trace.Strokes)
        {
            if (stroke.PauseBefore > 0) host.StepSeconds(stroke.PauseBefore);
            if (stop?.Invoke() == true) return;
            var points = stroke.Points;
            host.PressWorld(points[0].X, points[0].Y);
            host.Step();
            for (var i = 1; i < points.Count; i++)
            {
                host.MoveWorld(points[i].X, points[i].Y);
                host.Step();
            }
            host.Release();
            host.Step();
        }
    }
}
