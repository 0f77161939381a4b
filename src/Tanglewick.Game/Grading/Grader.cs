using System.Collections.Concurrent;
using System.Globalization;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Game.Grading;

/// <summary>
/// Plays the attempt family on levels, spread over all cores, every attempt on a fresh headless host: a host
/// that ran another attempt first has its clock elsewhere (the props' phase, the physics steps' phase against
/// the frames), and the same attempt could then play out otherwise. An attempt runs until the level is solved,
/// until <see cref="PlaySeconds"/> have passed since the level appeared (the length of the count-down), or
/// until nothing moves any more; a solved attempt plays on through the star sequence so that its stars are
/// the game's own.
/// </summary>
public static class Grader
{
    public const double PlaySeconds = Rules.Timerskor.CountdownSeconds;

    /// <summary>Grades the levels; <paramref name="progress"/> hears of every finished attempt (from any thread).</summary>
    /// <param name="newHost">Makes the fresh host of one attempt; null takes the game's own content (a test or a scene file brings its own).</param>
    public static IReadOnlyList<LevelGrade> Grade(IReadOnlyList<string> scenes, IReadOnlyList<Attempt> family, Action<string>? progress = null,
        Func<HeadlessHost>? newHost = null)
    {
        var work = scenes.SelectMany(scene => family.Select(attempt => (scene, attempt))).ToList();
        var outcomes = new ConcurrentBag<(string Scene, AttemptKind Kind, bool Solved, bool ThreeStars, string? Fault)>();
        Parallel.ForEach(
            Partitioner.Create(0, work.Count, 8),
            range =>
            {
                for (var i = range.Item1; i < range.Item2; i++)
                {
                    var (scene, attempt) = work[i];
                    var (solved, threeStars, fault) = Outcome(scene, attempt, newHost);
                    outcomes.Add((scene, attempt.Kind, solved, threeStars, fault));
                    progress?.Invoke(scene);
                }
            });
        return scenes.Select(scene =>
        {
            var mine = outcomes.Where(o => o.Scene == scene).ToList();
            var kinds = Enum.GetValues<AttemptKind>()
                .Select(k => new KindTally(k, mine.Count(o => o.Kind == k), mine.Count(o => o.Kind == k && o.Solved), mine.Count(o => o.Kind == k && o.ThreeStars)))
                .Where(t => t.Played > 0)
                .ToList();
            var faults = mine.Where(o => o.Fault != null).Select(o => o.Fault!).Order(StringComparer.Ordinal).ToList();
            return new LevelGrade(scene, NumberOf(scene), kinds) { Faulted = faults.Count, FirstFault = faults.FirstOrDefault() };
        }).ToList();
    }

    /// <summary>
    /// Plays one attempt and tells how it ended. A fault anywhere in the game's code ends the attempt unsolved
    /// and is kept with the attempt that found it: the grade goes on, and the fault can be played again.
    /// </summary>
    private static (bool Solved, bool ThreeStars, string? Fault) Outcome(string scene, Attempt attempt, Func<HeadlessHost>? newHost)
    {
        try
        {
            var (result, faulted) = Play(scene, attempt, newHost);
            return (result.Solved, result.Stars == 3, faulted ? $"{attempt.Kind} {attempt.Index}: a component's hook failed (see the log)" : null);
        }
        catch (Exception e) when (e is not OutOfMemoryException and not CommandInputException)
        {
            return (false, false, $"{attempt.Kind} {attempt.Index}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Plays one attempt; whether a component's hook failed on the way.</summary>
    public static (LevelResult Result, bool Faulted) Play(string scene, Attempt attempt, Func<HeadlessHost>? newHost = null)
    {
        using var host = newHost?.Invoke() ?? GameHost.CreateWithoutSaving();
        // As in the window: a fault ends only the hook it happened in, is logged, and play goes on, so one
        // attempt that finds a fault neither stops the grade nor goes unreported.
        host.Engine.Loop.IsolateFaults = true;
        var rest = new LevelRest(host.Engine);
        var result = LevelRun.Run(host, scene, attempt.Trace, PlaySeconds, rest.Settled);
        return (result, host.Log.Lines.Any(l => l.Contains(FaultLine, StringComparison.Ordinal)));
    }

    /// <summary>What the engine's fault guard writes for a hook that failed.</summary>
    public const string FaultLine = " failed: ";

    public static int NumberOf(string scene) =>
        scene.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(scene.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
