using Tanglewick.Game.Progress;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Replay;

/// <summary>What happened in one attempt at a level.</summary>
public sealed record LevelResult(
    string Scene,
    bool Solved,
    int Stars,
    double SecondsToSolve,
    int Lines,
    string CountdownShown,
    IReadOnlyList<string> KeysWritten);

/// <summary>Plays a trace on a level through the headless host and reports the outcome.</summary>
public static class LevelRun
{
    /// <summary>Time the star sequence needs after the level is solved, with a margin.</summary>
    public const double StarSequenceSeconds = 5.6;

    /// <param name="trace">The strokes; null plays the level's own hint lines.</param>
    /// <param name="seconds">How long to wait for a solution, counted from the scene's start; checked every frame.</param>
    /// <param name="settled">Asked after the strokes are drawn; true ends the wait early, as nothing can change any more.</param>
    /// <exception cref="CommandInputException">The scene cannot be loaded, or is not a level.</exception>
    public static LevelResult Run(HeadlessHost host, string scene, InputTrace? trace, double seconds, Func<bool>? settled = null)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait is a positive, finite number of seconds");
        var written = new List<string>();
        void OnWritten(string key)
        {
            if (!written.Contains(key)) written.Add(key);
        }
        string? failure = null;
        void OnLoadFailed(string name, SceneLoadFailure reason) => failure = reason.Message;
        host.Prefs.Written += OnWritten;
        host.Engine.Scenes.LoadFailed += OnLoadFailed;
        try
        {
            if (!host.LoadScene(scene)) throw new CommandInputException($"--scene: the scene '{scene}' cannot be loaded: {failure}");
            host.Step();
            var start = host.Engine.Time.ClockSeconds;
            var timer = host.Objects.AllComponents<Timerskor>().FirstOrDefault()
                        ?? throw new CommandInputException($"--scene: the scene '{scene}' is not a level: it has no level timer");
            trace ??= HintTrace.FromScene(host.Engine);

            double Elapsed() => host.Engine.Time.ClockSeconds - start;
            TracePlayer.Play(host, trace, () => timer.finnished || Elapsed() >= seconds);
            while (!timer.finnished && Elapsed() < seconds && settled?.Invoke() != true) host.Step();

            var solvedAt = timer.finnished ? Elapsed() : double.NaN;
            var lines = timer.adet.Count;
            var countdown = timer.timerText?.Text ?? "";
            if (timer.finnished) host.StepSeconds(StarSequenceSeconds);
            var key = PreferenceKeys.Stars(timer.leveltext?.Text ?? "");
            var stars = timer.finnished && host.Prefs.HasKey(key) ? timer.starcount : 0;
            return new LevelResult(scene, timer.finnished, stars, solvedAt, lines, countdown, written);
        }
        finally
        {
            host.Prefs.Written -= OnWritten;
            host.Engine.Scenes.LoadFailed -= OnLoadFailed;
        }
    }
}
