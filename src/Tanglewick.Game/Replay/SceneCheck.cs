using Tanglewick.Game.Hints;
using Tanglewick.Game.Progress;
using Tanglewick.Game.Rules;
using Tanglewick.Platform;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Hosting.Capture;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Replay;

/// <summary>Something a component of a scene looked up that the scene does not hold.</summary>
public sealed record MissingLookup(string Scene, string Play, LookupKind Kind, string Key, IReadOnlyList<string> LookedUpBy)
{
    public override string ToString() =>
        $"{Scene} ({Play}): {string.Join(", ", LookedUpBy)} looks up the {Kind.ToString().ToLowerInvariant()} '{Key}', and the scene has none";
}

/// <summary>
/// Learns from the code what a scene must hold: plays the scene the ways a player uses it (solved by its
/// hint through the star sequence and shared, opened with its hint shown, its help and settings buttons
/// pressed) while recording every lookup its components make, then reports each object path, tag or
/// resource that no lookup in any of these plays found and that the scene lacks in any state (a panel that is hidden when
/// looked up still counts as there: what matters is that the scene was written with it). A search for every
/// object with a tag may rightly find none (the "Lines" a level may freeze with its strokes), so only lookups
/// that expect one object count; a tag that the play itself creates (a stroke's "Line") is found in the play
/// that draws.
/// </summary>
public static class SceneCheck
{
    public const double HintShownSeconds = 4;
    public const double AfterPressSeconds = 1;

    /// <param name="newHost">Makes a fresh host that knows the scene; null takes the game's own content.</param>
    public static IReadOnlyList<MissingLookup> Run(string scene, Func<HeadlessHost>? newHost = null)
    {
        newHost ??= () => GameHost.CreateWithoutSaving();
        var missing = new List<Outcome>();
        missing.AddRange(Play(newHost, scene, missing, "solved by its hint, then shared", host =>
        {
            Load(host, scene);
            if (!host.Objects.AllComponents<Timerskor>().Any())
            {
                host.StepSeconds(HintShownSeconds);
                return;
            }
            // Solved, the star sequence ends by offering the share button: its press takes the picture.
            HeadlessScreenCapture.Install(host.Engine, Path.Combine(host.DataFolder, "cache"));
            if (LevelRun.Run(host, scene, null, VerifyCommand.HintSeconds).Solved) Press(host, ButtonBar.Share);
            host.StepSeconds(AfterPressSeconds);
        }));
        missing.AddRange(Play(newHost, scene, missing, "with its hint shown", host =>
        {
            host.Prefs.SetInt(PreferenceKeys.PendingHint, Dilipucu.HintEarned);
            Load(host, scene);
            host.StepSeconds(HintShownSeconds);
        }));
        foreach (var button in new[] { ButtonBar.Help, ButtonBar.Settings })
            missing.AddRange(Play(newHost, scene, missing, "after pressing " + button, host =>
            {
                Load(host, scene);
                host.Step();
                Press(host, button);
                host.StepSeconds(AfterPressSeconds);
            }));
        var foundSomewhere = missing.Where(m => m.Found).Select(m => (m.Kind, m.Key)).ToHashSet();
        return missing
            .Where(m => !m.Found && !foundSomewhere.Contains((m.Kind, m.Key)))
            .DistinctBy(m => (m.Kind, m.Key))
            .Select(m => m.Missing)
            .ToList();
    }

    private sealed record Outcome(MissingLookup Missing, bool Found)
    {
        public LookupKind Kind => Missing.Kind;
        public string Key => Missing.Key;
    }

    private static IEnumerable<Outcome> Play(Func<HeadlessHost> newHost, string scene, IEnumerable<Outcome> earlier, string play, Action<HeadlessHost> run)
    {
        using var host = newHost();
        var recorder = new LookupRecorder(earlier.Where(o => o.Found).Select(o => (o.Kind, o.Key)).ToHashSet());
        host.Objects.Watcher = recorder;
        run(host);
        host.Objects.Watcher = null;
        return recorder.Records
            .Where(r => r.Kind != LookupKind.AllWithTag)
            .Select(r => new Outcome(new MissingLookup(scene, play, r.Kind, r.Key, r.LookedUpBy.ToList()), r.EverFound || Holds(host.Engine, r)))
            .ToList();
    }

    private static void Load(HeadlessHost host, string scene)
    {
        if (!host.LoadScene(scene)) throw new InvalidOperationException($"Scene '{scene}' cannot be loaded: {host.Log.Lines.LastOrDefault()}");
    }

    /// <summary>Presses and releases the pointer over a button of the bar, as a player's click.</summary>
    private static void Press(HeadlessHost host, string path)
    {
        // The check's own lookup is not one the scene owes to its components.
        var watcher = host.Objects.Watcher;
        host.Objects.Watcher = null;
        var button = SceneLookup.Find(host.Engine, path);
        host.Objects.Watcher = watcher;
        if (button == null) return;
        var at = button.Transform.Position;
        host.PressWorld(at.X, at.Y);
        host.Step();
        host.Release();
        host.Step();
    }

    private static bool Holds(Engine engine, LookupRecord record) => record.Kind switch
    {
        LookupKind.Path => SceneLookup.Find(engine, record.Key) != null,
        LookupKind.Tag => engine.Objects.All.Any(o => o.CompareTag(record.Key)),
        LookupKind.Resource => engine.Resources.Exists(record.Key),
        _ => false,
    };
}
