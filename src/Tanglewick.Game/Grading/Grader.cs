using System.Collections.Concurrent;
using System.Globalization;
using Tanglewick.Game.Replay;

namespace Tanglewick.Game.Grading;

/// <summary>
/// Plays the attempt family on levels, spread over all cores, every attempt on a fresh headless host: a host
/// that ran another attempt first has its clock elsewhere (the props' phase, the physics steps' phase against
/// the frames), and the same attempt could then play out otherwise. An attempt runs until the level is solved,
/// until <see cref="PlaySeconds"/> have passed since the level appeared (the length of the count-down), or
/// until nothing moves any more; a
/// solved attempt plays on through the star sequence so that its stars are the game's own.
/// </summary>
public static class Grader
{
    public const double PlaySeconds = 10;

    /// <summary>Grades the levels; <paramref name="progress"/> hears of every finished attempt (from any thread).</summary>
    public static IReadOnlyList<LevelGrade> Grade(IReadOnlyList<string> scenes, IReadOnlyList<Attempt> family, Action<string>? progress = null)
    {
        var work = scenes.SelectMany(scene => family.Select(attempt => (scene, attempt))).ToList();
        var outcomes = new ConcurrentBag<(string Scene, AttemptKind Kind, bool Solved, bool ThreeStars)>();
        Parallel.ForEach(
            Partitioner.Create(0, work.Count, 8),
            range =>
            {
                for (var i = range.Item1; i < range.Item2; i++)
                {
                    var (scene, attempt) = work[i];
                    var result = Play(scene, attempt);
                    outcomes.Add((scene, attempt.Kind, result.Solved, result.Stars == 3));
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
            return new LevelGrade(scene, NumberOf(scene), kinds);
        }).ToList();
    }

    public static LevelResult Play(string scene, Attempt attempt)
    {
        using var host = GameHost.CreateWithoutSaving();
        var rest = new LevelRest(host.Engine);
        return LevelRun.Run(host, scene, attempt.Trace, PlaySeconds, rest.Settled);
    }

    public static int NumberOf(string scene) =>
        scene.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(scene.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
