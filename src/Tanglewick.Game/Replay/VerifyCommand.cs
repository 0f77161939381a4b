using System.Globalization;
using System.Text.Json;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Game.Replay;

/// <summary>One way of solving a level that verify replays: its hint lines or a further solution.</summary>
public sealed record WayResult(string Name, string? Idea, LevelResult Result);

/// <summary>One level's check: solved by its hint lines and by its further solutions, and not solved when left alone.</summary>
public sealed record LevelCheck(string Scene, LevelResult Hint, bool SolvedAlone, int HintLines, IReadOnlyList<WayResult> Further,
    IReadOnlyList<MissingLookup>? Missing = null)
{
    /// <summary>A level needs a second way besides its hint: one narrow answer is a riddle, not a physics toy.</summary>
    public const int WaysNeeded = 2;

    /// <summary>A hint that uses at most two lines and solves within the count-down must earn three stars.</summary>
    public bool ExpectsThreeStars => HintLines <= 2 && Hint.Solved && Hint.SecondsToSolve <= Rules.Timerskor.CountdownSeconds;

    /// <summary>The hint and every further solution, in the order they were played.</summary>
    public IEnumerable<WayResult> Ways => Further.Prepend(new WayResult(VerifyCommand.HintWay, null, Hint));

    public int WaysThatSolve => Ways.Count(w => w.Result.Solved);

    /// <summary>Every way shipped with the level must solve it: a further solution that stopped working is a fault too.</summary>
    /// <summary>What the level's components looked up in play and the scene lacks.</summary>
    public IReadOnlyList<MissingLookup> Lacks => Missing ?? [];

    public bool Passed => Hint.Solved && !SolvedAlone && (!ExpectsThreeStars || Hint.Stars == 3)
                          && Further.All(w => w.Result.Solved) && WaysThatSolve >= WaysNeeded && Lacks.Count == 0;
}

/// <summary>
/// "verify": replays every level's hint lines and its further solutions, and leaves each level alone for
/// 15 s, printing per level the ways that solve it (or one JSON list). The command line is read elsewhere;
/// this is what the command does.
/// </summary>
public static class VerifyCommand
{
    public const double AloneSeconds = 15;
    public const double HintSeconds = 15;
    public const string HintWay = "hint";

    /// <returns><see cref="ExitCodes.Ok"/> when every level passes, else <see cref="ExitCodes.Failed"/>.</returns>
    /// <exception cref="CommandInputException">The scene asked for does not exist or cannot be loaded, there are no levels, or a further solution cannot be read.</exception>
    public static int Run(VerifyRequest request, TextWriter output)
    {
        var scenes = LevelScenes(request.Scene).ToList();
        if (scenes.Count == 0) throw new CommandInputException("no level scenes found in the game's content");

        IReadOnlyList<LevelCheck> checks;
        try
        {
            checks = CheckAll(scenes);
        }
        catch (Exception e) when (e is FormatException || FileFault.Is(e))
        {
            throw new CommandInputException($"a further solution cannot be read: {e.Message}");
        }
        if (request.Json)
        {
            output.WriteLine(JsonSerializer.Serialize(checks.Select(c => new
            {
                scene = c.Scene,
                solvedByHint = c.Hint.Solved,
                stars = c.Hint.Stars,
                secondsToSolve = Seconds(c.Hint),
                lines = c.Hint.Lines,
                solvedAlone = c.SolvedAlone,
                waysThatSolve = c.WaysThatSolve,
                missing = c.Lacks.Select(m => m.ToString()),
                ways = c.Ways.Select(w => new { name = w.Name, idea = w.Idea, solved = w.Result.Solved, stars = w.Result.Stars, secondsToSolve = Seconds(w.Result), lines = w.Result.Lines }),
                passed = c.Passed,
            })));
        }
        else
        {
            foreach (var check in checks)
            {
                output.WriteLine(Row(check));
                foreach (var way in check.Ways) output.WriteLine(WayRow(way));
                foreach (var lack in check.Lacks) output.WriteLine("    MISSING " + lack);
            }
            output.WriteLine($"{checks.Count(c => c.Passed)} of {checks.Count} levels pass.");
        }
        // Checking every level, a solution file that belongs to none of them is a slip in its name.
        var strays = request.Scene == null ? FurtherSolution.Strays(FurtherSolution.GameFolder, scenes) : [];
        foreach (var stray in strays)
            (request.Json ? Console.Error : output).WriteLine($"{FurtherSolution.DirectoryName}/{stray} belongs to no level: name it Level<N>.<idea>.json");
        return checks.All(c => c.Passed) && strays.Count == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>Checks the levels in parallel, one level to a core; the results keep the order given.</summary>
    public static IReadOnlyList<LevelCheck> CheckAll(IReadOnlyList<string> scenes)
    {
        var results = new LevelCheck[scenes.Count];
        try
        {
            Parallel.For(0, scenes.Count, i => results[i] = Check(scenes[i]));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // A broken solution file or scene: report the first fault as itself, not as a parallel wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        return results;
    }

    /// <summary>Checks one level (a scene name or a scene file), each run on a fresh host whose saves are thrown away: its hint, its further solutions, then left alone.</summary>
    /// <param name="solutionsFolder">Where the further solutions are; null takes the game's own.</param>
    /// <exception cref="CommandInputException">The scene does not exist or cannot be loaded.</exception>
    /// <exception cref="FormatException">A further solution of the level is broken.</exception>
    public static LevelCheck Check(string scene, string? solutionsFolder = null)
    {
        // Every run starts on a fresh host; the game's hosts check each level once (see GameHost).
        LevelResult hint;
        int hintLines;
        string name;
        using (var host = GameHost.CreateWithoutSaving())
        {
            name = SceneArgument.Prepare(host, scene);
            hint = LevelRun.Run(host, name, null, HintSeconds);
            host.LoadScene(name);
            hintLines = HintTrace.FromScene(host.Engine).Strokes.Count;
        }
        var further = new List<WayResult>();
        foreach (var solution in FurtherSolution.In(solutionsFolder ?? FurtherSolution.GameFolder, name))
        {
            using var host = GameHost.CreateWithoutSaving();
            further.Add(new WayResult(solution.Name, solution.Idea, LevelRun.Run(host, SceneArgument.Prepare(host, scene), solution.Trace, HintSeconds)));
        }
        bool alone;
        using (var host = GameHost.CreateWithoutSaving())
            alone = LevelRun.Run(host, SceneArgument.Prepare(host, scene), new InputTrace([]), AloneSeconds).Solved;
        var missing = SceneCheck.Run(name, () =>
        {
            var host = GameHost.CreateWithoutSaving();
            SceneArgument.Prepare(host, scene);
            return host;
        });
        return new LevelCheck(name, hint, alone, hintLines, further, missing);
    }

    public static IEnumerable<string> LevelScenes(string? only)
    {
        if (only != null)
        {
            yield return only;
            yield break;
        }
        using var host = GameHost.CreateWithoutSaving();
        for (var n = 1; n <= Progress.SceneNames.LevelCount; n++)
        {
            var name = Progress.SceneNames.Level(n);
            if (host.Content.Exists(name)) yield return name;
        }
    }

    public static string Row(LevelCheck c) =>
        string.Format(CultureInfo.InvariantCulture, "{0,-8} {1,-6} stars {2}  {3,6}  lines {4}  alone {5,-6} ways {6}  {7}",
            c.Scene,
            c.Hint.Solved ? "solved" : "FAILED",
            c.Hint.Stars,
            SecondsText(c.Hint),
            c.Hint.Lines,
            c.SolvedAlone ? "SOLVED" : "no",
            c.WaysThatSolve,
            c.Passed ? "ok" : c.WaysThatSolve < LevelCheck.WaysNeeded && c.Hint.Solved && !c.SolvedAlone && c.Lacks.Count == 0 ? "FAIL (one way only)" : "FAIL");

    public static string WayRow(WayResult w) =>
        string.Format(CultureInfo.InvariantCulture, "    {0,-16} {1,-6} stars {2}  {3,6}  lines {4}{5}",
            w.Name,
            w.Result.Solved ? "solved" : "FAILED",
            w.Result.Stars,
            SecondsText(w.Result),
            w.Result.Lines,
            w.Idea is { Length: > 0 } idea ? "  " + idea : "");

    private static double? Seconds(LevelResult r) => r.Solved ? Math.Round(r.SecondsToSolve, 2) : null;

    private static string SecondsText(LevelResult r) =>
        r.Solved ? r.SecondsToSolve.ToString("0.00", CultureInfo.InvariantCulture) + "s" : "-";
}
