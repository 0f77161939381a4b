using System.Globalization;
using System.Text.Json;

namespace Tanglewick.Game.Replay;

/// <summary>One level's check: solved by its hint lines, and not solved when left alone.</summary>
public sealed record LevelCheck(string Scene, LevelResult Hint, bool SolvedAlone, int HintLines)
{
    /// <summary>A hint that uses at most two lines and solves within the count-down must earn three stars.</summary>
    public bool ExpectsThreeStars => HintLines <= 2 && Hint.Solved && Hint.SecondsToSolve <= 10;

    public bool Passed => Hint.Solved && !SolvedAlone && (!ExpectsThreeStars || Hint.Stars == 3);
}

/// <summary>
/// "verify": replays every level's hint lines, and leaves each level alone for 15 s, printing one row per
/// level (or one JSON list). The command line is read elsewhere; this is what the command does.
/// </summary>
public static class VerifyCommand
{
    public const double AloneSeconds = 15;
    public const double HintSeconds = 15;

    /// <returns><see cref="ExitCodes.Ok"/> when every level passes, else <see cref="ExitCodes.Failed"/>.</returns>
    /// <exception cref="CommandInputException">The scene asked for does not exist or cannot be loaded, or there are no levels.</exception>
    public static int Run(VerifyRequest request, TextWriter output)
    {
        var scenes = LevelScenes(request.Scene).ToList();
        if (scenes.Count == 0) throw new CommandInputException("no level scenes found in the game's content");

        var checks = new List<LevelCheck>();
        foreach (var scene in scenes)
        {
            var check = Check(scene);
            checks.Add(check);
            if (!request.Json) output.WriteLine(Row(check));
        }
        if (request.Json)
        {
            output.WriteLine(JsonSerializer.Serialize(checks.Select(c => new
            {
                scene = c.Scene,
                solvedByHint = c.Hint.Solved,
                stars = c.Hint.Stars,
                secondsToSolve = c.Hint.Solved ? Math.Round(c.Hint.SecondsToSolve, 2) : (double?)null,
                lines = c.Hint.Lines,
                solvedAlone = c.SolvedAlone,
                passed = c.Passed,
            })));
        }
        else
        {
            output.WriteLine($"{checks.Count(c => c.Passed)} of {checks.Count} levels pass.");
        }
        return checks.All(c => c.Passed) ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>Checks one level (a scene name or a scene file) on fresh hosts whose saves are thrown away: its hint, then left alone.</summary>
    /// <exception cref="CommandInputException">The scene does not exist or cannot be loaded.</exception>
    public static LevelCheck Check(string scene)
    {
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
        bool alone;
        using (var host = GameHost.CreateWithoutSaving())
            alone = LevelRun.Run(host, SceneArgument.Prepare(host, scene), new InputTrace([]), AloneSeconds).Solved;
        return new LevelCheck(name, hint, alone, hintLines);
    }

    public static IEnumerable<string> LevelScenes(string? only)
    {
        if (only != null)
        {
            yield return only;
            yield break;
        }
        using var host = GameHost.CreateWithoutSaving();
        for (var n = 1; n <= 99; n++)
        {
            var name = "Level" + n.ToString(CultureInfo.InvariantCulture);
            if (host.Content.Exists(name)) yield return name;
        }
    }

    public static string Row(LevelCheck c) =>
        string.Format(CultureInfo.InvariantCulture, "{0,-8} {1,-6} stars {2}  {3,6}  lines {4}  alone {5,-6} {6}",
            c.Scene,
            c.Hint.Solved ? "solved" : "FAILED",
            c.Hint.Stars,
            c.Hint.Solved ? c.Hint.SecondsToSolve.ToString("0.00", CultureInfo.InvariantCulture) + "s" : "-",
            c.Hint.Lines,
            c.SolvedAlone ? "SOLVED" : "no",
            c.Passed ? "ok" : "FAIL");
}
