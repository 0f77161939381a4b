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
/// "verify [--json]": replays every level's hint lines, and leaves each level alone for 15 s, printing one
/// row per level; the exit code is non-zero when any level fails.
/// </summary>
public static class VerifyCommand
{
    public const double AloneSeconds = 15;
    public const double HintSeconds = 15;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var json = false;
        string? only = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--json") json = true;
            else if (args[i] == "--scene" && i + 1 < args.Count) only = args[++i];
            else
            {
                error.WriteLine($"verify: unexpected '{args[i]}'. Usage: verify [--json] [--scene NAME]");
                return 2;
            }
        }

        var checks = new List<LevelCheck>();
        foreach (var scene in LevelScenes(only))
        {
            var check = Check(scene);
            checks.Add(check);
            if (!json) output.WriteLine(Row(check));
        }
        if (json)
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
        if (checks.Count == 0)
        {
            error.WriteLine("verify: no level scenes found.");
            return 1;
        }
        return checks.All(c => c.Passed) ? 0 : 1;
    }

    /// <summary>Checks one level on fresh hosts whose saves are thrown away: its hint, then left alone.</summary>
    public static LevelCheck Check(string scene)
    {
        LevelResult hint;
        int hintLines;
        using (var host = GameHost.CreateWithoutSaving())
        {
            hint = LevelRun.Run(host, scene, null, HintSeconds);
            host.LoadScene(scene);
            hintLines = HintTrace.FromScene(host.Engine).Strokes.Count;
        }
        bool alone;
        using (var host = GameHost.CreateWithoutSaving())
            alone = LevelRun.Run(host, scene, new InputTrace([]), AloneSeconds).Solved;
        return new LevelCheck(scene, hint, alone, hintLines);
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
