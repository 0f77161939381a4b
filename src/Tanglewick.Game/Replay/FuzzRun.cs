using System.Diagnostics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Game.Replay;

/// <summary>What one case of the corpus did to the game.</summary>
/// <param name="WorstFrameMs">The longest frame, wall time (the only figure here that depends on the machine).</param>
/// <param name="MaxContinuousContacts">The most contacts any step gave the time-of-impact pass.</param>
/// <param name="MaxContacts">The most contacts of the whole world after any frame.</param>
/// <param name="MaxPassEvents">The most impacts the time-of-impact pass worked on in any step.</param>
/// <param name="CutEvents">Impacts the pass left, over the whole case, its budget for the step being spent.</param>
/// <param name="RefusedPairs">Pairs of pieces of two bodies not made contacts, those bodies already having their fill.</param>
/// <param name="MaxPieces">The most convex pieces of any one finished stroke.</param>
/// <param name="Pieces">Convex pieces of all finished strokes at the end.</param>
/// <param name="DrawnPoints">Points of all finished strokes at the end (their lines' positions).</param>
/// <param name="Degenerate">The first degenerate piece found, or null.</param>
public sealed record FuzzResult(
    FuzzCase Case,
    int Frames,
    double WorstFrameMs,
    int MaxContinuousContacts,
    int MaxContacts,
    int MaxPassEvents,
    int CutEvents,
    int RefusedPairs,
    int Strokes,
    int MaxPieces,
    int Pieces,
    int DrawnPoints,
    string? Degenerate);

/// <summary>Plays one case of the corpus on its level and watches every frame.</summary>
public static class FuzzRun
{
    /// <summary>Time given to the bodies after the last stroke, to fall and settle.</summary>
    public const double SettleSeconds = 2;

    public static FuzzResult Run(HeadlessHost host, FuzzCase fuzzCase)
    {
        if (!host.LoadScene(fuzzCase.Scene)) throw new InvalidOperationException($"Scene '{fuzzCase.Scene}' cannot be loaded: {host.Log.Lines.LastOrDefault()}");
        host.Step();
        var frames = 0;
        long worst = 0;
        var continuous = 0;
        var contacts = 0;
        var events = 0;
        var cut = 0;
        void Frame()
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var took = Stopwatch.GetTimestamp() - start;
            worst = Math.Max(worst, took);
            continuous = Math.Max(continuous, host.Engine.Physics.ContinuousCounters.ContinuousContacts);

            var counters = host.Engine.Physics.ContinuousCounters;
            contacts = Math.Max(contacts, counters.Contacts);
            events = Math.Max(events, counters.Events - counters.CutEvents);
            cut += counters.CutEvents;
            frames++;
        }
        TracePlayer.Play(host, fuzzCase.Trace, frame: Frame);
        for (var f = (int)Math.Ceiling(SettleSeconds / HeadlessHost.FrameSeconds); f > 0; f--) Frame();

        var strokes = 0;
        var maxPieces = 0;
        var pieces = 0;
        var points = 0;
        string? degenerate = null;
        foreach (var line in host.Objects.FindAllWithTag(GameTags.Line))
        {
            if (line.GetComponent<PolygonCollider2D>() is not { } collider) continue;
            var shape = collider.GetPieces();
            strokes++;
            maxPieces = Math.Max(maxPieces, shape.Length);
            pieces += shape.Length;
            points += line.GetComponent<Tanglewick.Platform.Rendering.LineRenderer>()?.PositionCount ?? 0;
            foreach (var piece in shape)
            {
                if (degenerate != null) break;
                if (PieceQuality.Problem(piece) is { } problem) degenerate = $"{line.Name}: {problem}";
            }
        }
        var worstMs = worst * 1000.0 / Stopwatch.Frequency;
        return new FuzzResult(fuzzCase, frames, worstMs, continuous, contacts, events, cut, host.Engine.Physics.RefusedPairs, strokes, maxPieces, pieces, points, degenerate);
    }
}
