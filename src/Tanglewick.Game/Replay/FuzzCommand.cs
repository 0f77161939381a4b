using System.Globalization;

namespace Tanglewick.Game.Replay;

/// <summary>
/// "fuzz [--seed N] [--cases N] [--scene NAME] [--kind KIND] [--limit-ms MS] [--save-worst FILE]": draws a
/// seeded corpus of mouse-drawable strokes (spirals, zig-zags, scribbles, many strokes, long walks) on every
/// level through the headless host and reports the worst frame; the exit code is 1 when a frame took longer
/// than the limit or a stroke got a degenerate piece.
/// </summary>
public static class FuzzCommand
{
    public const double DefaultLimitMs = 33;
    public const int DefaultCases = 6;

    private const string Usage = "Usage: fuzz [--seed N] [--cases N] [--scene NAME] [--kind KIND] [--limit-ms MS] [--save-worst FILE]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var seed = 1;
        var cases = DefaultCases;
        var limit = DefaultLimitMs;
        string? scene = null, saveWorst = null;
        StrokeKind? kind = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            var ok = value != null;
            switch (args[i])
            {
                case "--seed" when ok && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                case "--cases" when ok && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out cases) && cases > 0:
                case "--limit-ms" when ok && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out limit) && limit > 0:
                    i++;
                    break;
                case "--scene" when ok:
                    scene = value;
                    i++;
                    break;
                case "--save-worst" when ok:
                    saveWorst = value;
                    i++;
                    break;
                case "--kind" when ok && Enum.TryParse<StrokeKind>(value, ignoreCase: true, out var k):
                    kind = k;
                    i++;
                    break;
                default:
                    error.WriteLine($"fuzz: unexpected '{args[i]}'. {Usage}");
                    return 2;
            }
        }

        var scenes = VerifyCommand.LevelScenes(scene).ToList();
        if (scenes.Count == 0)
        {
            error.WriteLine("fuzz: no level scenes found.");
            return 1;
        }
        var kinds = kind is { } only ? new[] { only } : Enum.GetValues<StrokeKind>();
        var corpus = StrokeCorpus.Generate(seed, scenes, cases, kinds).ToList();

        // The first frames of a process pay for compiling the code; one case beforehand keeps that out.
        using (var warm = GameHost.Create()) FuzzRun.Run(warm, corpus[0]);

        var results = new List<FuzzResult>();
        foreach (var fuzzCase in corpus)
        {
            GC.Collect();
            using var host = GameHost.Create();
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
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "worst frame {0:0.00} ms: {1}; most contacts given to the time-of-impact pass in a step: {2}",
            worst.WorstFrameMs, worst.Case, results.Max(r => r.MaxContinuousContacts)));
        if (saveWorst != null) File.WriteAllText(saveWorst, worst.Case.Trace.ToJson());

        var failed = false;
        foreach (var bad in results.Where(r => r.Degenerate != null))
        {
            output.WriteLine($"degenerate piece: {bad.Degenerate} ({bad.Case})");
            failed = true;
        }
        if (worst.WorstFrameMs > limit)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "FAIL: a frame took {0:0.00} ms, over the limit of {1} ms.", worst.WorstFrameMs, limit));
            failed = true;
        }
        output.WriteLine(failed ? "fuzz failed." : string.Format(CultureInfo.InvariantCulture, "ok: {0} cases, every frame within {1} ms.", results.Count, limit));
        return failed ? 1 : 0;
    }
}
