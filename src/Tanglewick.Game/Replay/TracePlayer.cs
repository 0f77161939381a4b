using Tanglewick.Platform.Hosting;

namespace Tanglewick.Game.Replay;

/// <summary>Plays a trace on the headless host, frame by frame.</summary>
public static class TracePlayer
{
    /// <summary>
    /// Plays every stroke: waits its pause, presses at its first point, moves one point per frame and
    /// releases after the last. <paramref name="stop"/> is asked before every frame, pauses and the frames
    /// of a stroke included, and ends the play at once (a stroke cut short is released).
    /// <paramref name="frame"/>, when given, runs each frame in place of a plain step (to watch or time it).
    /// </summary>
    public static void Play(HeadlessHost host, InputTrace trace, Func<bool>? stop = null, Action? frame = null)
    {
        var stopped = stop ?? (() => false);
        var step = frame ?? (() => host.Step());
        foreach (var stroke in trace.Strokes)
        {
            // Counted in doubles so that no pause, however long, overflows the frame count.
            var pauseFrames = Math.Ceiling(stroke.PauseBefore / HeadlessHost.FrameSeconds - 1e-9);
            for (var f = 0.0; f < pauseFrames; f++)
            {
                if (stopped()) return;
                step();
            }
            if (stopped()) return;
            var points = stroke.Points;
            host.PressWorld(points[0].X, points[0].Y);
            step();
            for (var i = 1; i < points.Count; i++)
            {
                if (stopped()) break;
                host.MoveWorld(points[i].X, points[i].Y);
                step();
            }
            host.Release();
            step();
        }
    }
}
