using System.Globalization;

namespace Tanglewick.Game.Replay;

/// <summary>
/// "fuzz": draws a seeded corpus of mouse-drawable strokes (spirals, zig-zags, scribbles, many strokes, long
/// walks) on every level through the headless host, one fresh game per case, and reports the worst frame.
/// The command line is read elsewhere; this is what the command does.
/// </summary>
public static class FuzzCommand
{
    /// <returns>
    /// <see cref="ExitCodes.Ok"/>, or <see cref="ExitCodes.Failed"/> when a frame took longer than the limit
    /// or a stroke got a degenerate piece.
    /// </returns>
    /// <exception cref="CommandInputException">The scene asked for does not exist or cannot be loaded, or there are no levels.</exception>
    public static int Run(FuzzRequest request, TextWriter output)
    {
        var scenes = ScenesOf(request.Scene);
        var kinds = request.Kind is { } only ? new[] { only } : Enum.GetValues<StrokeKind>();
        var corpus = StrokeCorpus.Generate(request.Seed, scenes, request.Cases, kinds).ToList();

        // The first frames of a process pay for compiling the code; one case beforehand keeps that out.
        using (var warm = GameHost.CreateWithoutSaving()) FuzzRun.Run(warm, corpus[0]);

        var results = new List<FuzzResult>();
        foreach (var fuzzCase in corpus)
        {
            // Garbage of the last case is not this case's to collect.
            GC.Collect();
            using var host = GameHost.CreateWithoutSaving();
            results.Add(FuzzRun.Run(host, fuzzCase));
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-12} {1,5} {2,7} {3,8} {4,12} {5,12} {6,10} {7,11}",
            "kind", "cases", "strokes", "points", "worst frame", "median worst", "pieces/pt", "max pieces"));
        foreach (var group in results.GroupBy(r => r.Case.Kind))
        {
            var worstOfEach = group.Select(r => r.WorstFrameMs).Order().ToList();
            var points = group.Sum(r => r.DrawnPoints);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-12} {1,5} {2,7} {3,8} {4,9:0.00} ms {5,9:0.00} ms {6,10:0.000} {7,11}",
                group.Key, group.Count(), group.Sum(r => r.Case.Trace.Strokes.Count), group.Sum(r => r.Case.Points),
                worstOfEach[^1], worstOfEach[worstOfEach.Count / 2],
                points == 0 ? 0 : (double)group.Sum(r => r.Pieces) / points, group.Max(r => r.MaxPieces)));
        }
        var worst = results.MaxBy(r => r.WorstFrameMs)!;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "worst frame {0:0.00} ms: {1}", worst.WorstFrameMs, worst.Case));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "time-of-impact pass, the most in one step: {0} contacts, {1} impacts worked on; impacts left over its budget: {2} in {3} cases",
            results.Max(r => r.MaxContinuousContacts), results.Max(r => r.MaxPassEvents), results.Sum(r => r.CutEvents), results.Count(r => r.CutEvents > 0)));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "contacts, the most in the world after a frame: {0}; pairs of pieces refused, two bodies of many pieces having {1} contacts already: {2} in {3} cases",
            results.Max(r => r.MaxContacts), Tanglewick.Platform.Physics.PhysicsWorld.MaxContactsBetweenBodies, results.Sum(r => r.RefusedPairs), results.Count(r => r.RefusedPairs > 0)));
        if (request.SaveWorst != null) File.WriteAllText(request.SaveWorst, worst.Case.Trace.ToJson());

        var failed = false;
        foreach (var bad in results.Where(r => r.Degenerate != null))
        {
            output.WriteLine($"degenerate piece: {bad.Degenerate} ({bad.Case})");
            failed = true;
        }
        if (worst.WorstFrameMs > request.LimitMs)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "FAIL: a frame took {0:0.00} ms, over the limit of {1} ms ({2} of {3} cases had a frame over it).",
                worst.WorstFrameMs, request.LimitMs, results.Count(r => r.WorstFrameMs > request.LimitMs), results.Count));
            failed = true;
        }
        output.WriteLine(failed ? "fuzz failed." : string.Format(CultureInfo.InvariantCulture, "ok: {0} cases, every frame within {1} ms.", results.Count, request.LimitMs));
        return failed ? ExitCodes.Failed : ExitCodes.Ok;
    }

    private static List<string> ScenesOf(string? scene)
    {
        if (scene == null)
        {
            var all = VerifyCommand.LevelScenes(null).ToList();
            if (all.Count == 0) throw new CommandInputException("no level scenes found in the game's content");
            return all;
        }
        // A scene file is read once here to check it; each case reads it again on its own host.
        using var host = GameHost.CreateWithoutSaving();
        SceneArgument.Prepare(host, scene);
        return [scene];
    }
}
