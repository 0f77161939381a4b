using Tanglewick.Platform.Hosting;

namespace Tanglewick.Game.Replay;

/// <summary>Plays a trace on the headless host, frame by frame.</summary>
public static class TracePlayer
{
    /// <summary>
    /// Plays every stroke: waits its pause, presses at its first point, moves one point per frame and
    /// releases after the last. <paramref name="stop"/> is asked every frame and ends the play early;
    /// <paramref name="frame"/>, when given, runs each frame in place of a plain step (to watch or time it).
    /// </summary>
    public static void Play(HeadlessHost host, InputTrace trace, Func<bool>? stop = null, Action? frame = null)
    {
        var step = frame ?? (() => host.Step());
        foreach (var stroke in trace.Strokes)
        {
            if (stroke.PauseBefore > 0)
                for (var f = (int)Math.Ceiling(stroke.PauseBefore / HeadlessHost.FrameSeconds - 1e-9); f > 0; f--) step();
            if (stop?.Invoke() == true) return;
            var points = stroke.Points;
            host.PressWorld(points[0].X, points[0].Y);
            step();
            for (var i = 1; i < points.Count; i++)
            {
                host.MoveWorld(points[i].X, points[i].Y);
                step();
            }
            host.Release();
            step();
        }
    }
}
