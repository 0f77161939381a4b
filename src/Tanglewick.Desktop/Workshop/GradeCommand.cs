using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Tanglewick.Game.Grading;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Desktop.Workshop;

/// <summary>What "verify --grade" was asked for.</summary>
/// <param name="Scene">One level to grade: a scene name, or the path of a scene file; null grades every level.</param>
public sealed record GradeOptions(string? Scene = null, string Plot = GradeOptions.DefaultPlot)
{
    public const string DefaultPlot = "docs/difficulty.png";
}

/// <summary>
/// "verify --grade": plays the attempt family on every level, prints each level's shares and the rule it
/// breaks, each group's median, and draws the shares by level number. Exits with 1 when a level is trivial.
/// The command line is read elsewhere; this is what the command does.
/// </summary>
public static class GradeCommand
{
    /// <exception cref="CommandInputException">The level asked for does not exist or cannot be loaded, or there are no levels.</exception>
    /// <param name="terminal">Whether to draw a progress bar; null asks the console.</param>
    /// <param name="family">The attempts to play; null plays the whole family (a test plays a few).</param>
    public static int Run(GradeOptions options, TextWriter output, TextWriter error, bool? terminal = null, IReadOnlyList<Attempt>? family = null)
    {
        var scenes = VerifyCommand.LevelScenes(options.Scene).ToList();
        if (scenes.Count == 0) throw new CommandInputException("no level scenes found in the game's content");
        using (var host = GameHost.Create())
            scenes = scenes.Select(scene => SceneArgument.Prepare(host, scene)).ToList();
        // A scene file (a level being written) is read into every attempt's fresh host.
        Func<HeadlessHost>? newHost = options.Scene is { } file && SceneArgument.IsFile(file)
            ? () =>
            {
                var host = GameHost.CreateWithoutSaving();
                SceneArgument.Prepare(host, file);
                return host;
            }
        : null;
        family ??= AttemptFamily.Build();
        var clock = Stopwatch.StartNew();
        var processorBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var grades = (terminal ?? IsTerminal())
            ? WithProgressBar(scenes, family, newHost)
            : WithProgressLines(scenes, family, output, newHost);
        clock.Stop();
        var processor = Process.GetCurrentProcess().TotalProcessorTime - processorBefore;

        output.WriteLine(GradeReport.Header);
        foreach (var g in grades) output.WriteLine(GradeReport.Row(g));
        foreach (var line in GradeReport.GroupLines(grades)) output.WriteLine(line);
        // The processor time tells what the grade costs whatever else the machine is doing at the time.
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}, {1} attempts each, graded in {2:0.0} s on {3} cores ({4:0} s of processor time).",
            Levels(scenes.Count), family.Count, clock.Elapsed.TotalSeconds, Environment.ProcessorCount, processor.TotalSeconds));
        try
        {
            DifficultyPlot.Save(grades, options.Plot);
            output.WriteLine($"The plot is in {options.Plot}.");
        }
        catch (Exception e) when (FileFault.IsWithPath(e))
        {
            error.WriteLine($"{GameCommandLine.ProgramName} verify: --plot: the plot cannot be written to '{options.Plot}': {e.Message}");
            return ExitCodes.Failed;
        }
        var trivial = grades.Count(g => GradeRules.Trivial(g) != null);
        if (trivial > 0) output.WriteLine($"{trivial} of {grades.Count} levels are trivial.");
        // A fault in the game's code is a fault whatever the shares say; the attempt that found it is named.
        var faulty = grades.Count(g => g.Faulted > 0);
        if (faulty > 0) output.WriteLine($"{faulty} of {grades.Count} levels met a fault in the game's code.");
        return trivial > 0 || faulty > 0 ? ExitCodes.Failed : ExitCodes.Ok;
    }

    private static string Levels(int count) => count == 1 ? "1 level" : $"{count} levels";

    private static bool IsTerminal() => !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive;

    private static IReadOnlyList<LevelGrade> WithProgressBar(IReadOnlyList<string> scenes, IReadOnlyList<Attempt> family, Func<HeadlessHost>? newHost)
    {
        IReadOnlyList<LevelGrade> grades = [];
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask($"grading {Levels(scenes.Count)}", maxValue: scenes.Count * family.Count);
                grades = Grader.Grade(scenes, family, _ => task.Increment(1), newHost);
            });
        return grades;
    }

    // Redirected output gets a plain line per level as it is finished, not the bar's control codes.
    private static IReadOnlyList<LevelGrade> WithProgressLines(IReadOnlyList<string> scenes, IReadOnlyList<Attempt> family, TextWriter output, Func<HeadlessHost>? newHost)
    {
        var played = new ConcurrentDictionary<string, int>();
        var finished = 0;
        var gate = new object();
        return Grader.Grade(scenes, family, scene =>
        {
            if (played.AddOrUpdate(scene, 1, (_, n) => n + 1) != family.Count) return;
            lock (gate) output.WriteLine($"graded {scene} ({++finished} of {scenes.Count})");
        }, newHost);
    }
}
