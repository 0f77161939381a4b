using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tanglewick.Game.Progress;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;

namespace Tanglewick.KillHarness;

/// <summary>
/// Kills the game at every sync point of a solve and checks the save file after each kill.
///
/// The game's own "replay" command solves a level with the level's hint lines on a data folder that holds
/// an earlier result, so that the solve raises both the level's stars and the total. Under strace, each
/// write and each sync of the store's files (the database, its write-ahead log and its index, and the
/// folder) is counted, and the run is killed with SIGKILL at the first, then the second, and so on, until a
/// run gets through without reaching the number. After each kill the file must pass SQLite's integrity
/// check, hold either the old or the new result (never half of it), and keep the total equal to the sum of
/// the level stars; then the game is started again on it, solves the level once more, and must end with
/// the new result.
///
/// Usage (Linux, strace installed, the game built with "dotnet build src/Tanglewick.Desktop -c Release"):
///     dotnet run --project tools/Tanglewick.KillHarness -c Release -- [--scene Level1] [--jobs 4] [--game PATH]
/// Exit code 0 when every kill left a sound file, 1 when one did not, 2 when it cannot run.
/// </summary>
public static class Program
{
    private static readonly string[] SyncCalls = ["pwrite64", "write", "fdatasync", "fsync"];
    private const int MostPointsPerCall = 5000;

    public static int Main(string[] args)
    {
        var scene = "Level1";
        var jobs = Math.Max(1, Environment.ProcessorCount / 2);
        string? game = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene" when value != null: scene = value; i++; break;
                case "--jobs" when value != null && int.TryParse(value, out var j) && j > 0: jobs = j; i++; break;
                case "--game" when value != null: game = value; i++; break;
                default:
                    Console.Error.WriteLine("usage: Tanglewick.KillHarness [--scene NAME] [--jobs N] [--game PATH]");
                    return 2;
            }
        }
        game ??= DefaultGame();
        if (game == null || !File.Exists(game))
        {
            Console.Error.WriteLine("kill harness: the game is not built; run: dotnet build src/Tanglewick.Desktop -c Release (or give --game PATH)");
            return 2;
        }
        if (FindOnPath("strace") is not { } strace)
        {
            Console.Error.WriteLine("kill harness: strace is needed (apt-get install strace)");
            return 2;
        }

        var work = Directory.CreateTempSubdirectory("tanglewick-kill-").FullName;
        try
        {
            return new Harness(game, strace, scene, work, jobs).Run();
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static string? DefaultGame()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Tanglewick.slnx"))) continue;
            var bin = Path.Combine(dir.FullName, "src", "Tanglewick.Desktop", "bin", "Release", "net10.0", "Tanglewick");
            return OperatingSystem.IsWindows() ? bin + ".exe" : bin;
        }
        return null;
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    /// <summary>The two keys the solve changes, as the file holds them.</summary>
    private readonly record struct Result(int LevelStars, int Total, int SumOfStars, string Integrity)
    {
        public override string ToString() => $"stars {LevelStars}, total {Total}, sum of stars {SumOfStars}, integrity {Integrity}";
    }

    private sealed class Harness(string game, string strace, string scene, string work, int jobs)
    {
        private readonly string _trace = Path.Combine(work, "trace.json");
        private readonly string _seed = Path.Combine(work, "seed");
        private string StarKey => PreferenceKeys.Stars(scene["Level".Length..]);
        private int _folders;

        public int Run()
        {
            WriteTrace();
            var before = Seed();
            var clean = Fresh();
            if (Replay(clean, null) != 0) return Cannot($"the game did not solve {scene} without a kill");
            var after = Read(clean);
            if (after.LevelStars <= before.LevelStars || after.Total != after.SumOfStars || after.Integrity != "ok")
                return Cannot($"the solve must raise the level's stars: before {before}, after {after}");
            Console.WriteLine($"{scene}: before the solve {before}; after it {after}");

            var failures = new List<string>();
            var points = 0;
            var rows = new List<string>();
            foreach (var call in SyncCalls)
            {
                var (count, failed) = KillAtEvery(call, before, after);
                points += count;
                failures.AddRange(failed);
                rows.Add($"  {call,-10} {count,5} sync points, {count - failed.Count,5} kills left a sound file");
            }
            foreach (var row in rows) Console.WriteLine(row);
            Console.WriteLine(failures.Count == 0
                ? $"{points} kills at {points} sync points of a solve of {scene}: every file passed its integrity check, held the old or the new result whole, kept the total equal to the sum of the stars, and the next start solved on to {after.LevelStars} stars and a total of {after.Total}."
                : $"{failures.Count} of {points} kills left a file that is not sound:");
            foreach (var failure in failures) Console.WriteLine("  " + failure);
            return failures.Count == 0 ? 0 : 1;
        }

        private static int Cannot(string why)
        {
            Console.Error.WriteLine("kill harness: " + why);
            return 2;
        }

        /// <returns>The number of sync points of this call in a solve, and the kills that failed.</returns>
        private (int Count, List<string> Failed) KillAtEvery(string call, Result before, Result after)
        {
            var failed = new List<string>();
            for (var first = 1; first <= MostPointsPerCall; first += jobs)
            {
                var batch = Enumerable.Range(first, jobs).ToArray();
                var outcomes = new (int N, bool Killed, string? Failure)[batch.Length];
                Parallel.For(0, batch.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i => outcomes[i] = KillAt(call, batch[i], before, after));
                foreach (var (n, killed, failure) in outcomes.OrderBy(o => o.N))
                {
                    if (!killed) return (n - 1, failed);
                    if (failure != null) failed.Add($"{call} #{n}: {failure}");
                }
            }
            failed.Add($"{call}: more than {MostPointsPerCall} sync points; the rest were not tried");
            return (MostPointsPerCall, failed);
        }

        private (int N, bool Killed, string? Failure) KillAt(string call, int n, Result before, Result after)
        {
            var folder = Fresh();
            var code = Replay(folder, (call, n));
            if (code == 0) return (n, false, null);
            var found = Read(folder);
            if (found.Integrity != "ok") return (n, true, $"the integrity check failed: {found.Integrity}");
            if (found.Total != found.SumOfStars) return (n, true, $"the total disagrees with the stars: {found}");
            var old = found.LevelStars == before.LevelStars && found.Total == before.Total;
            var fresh = found.LevelStars == after.LevelStars && found.Total == after.Total;
            if (!old && !fresh) return (n, true, $"neither the old nor the new result: {found}");
            if (Replay(folder, null) != 0) return (n, true, "the game did not solve the level again after the kill");
            var again = Read(folder);
            if (again.LevelStars != after.LevelStars || again.Total != after.Total || again.Total != again.SumOfStars)
                return (n, true, $"the solve after the kill ended with {again}, not {after}");
            return (n, true, null);
        }

        /// <summary>Runs the game's replay on a data folder; with a kill, under strace, killed at the n-th such call on the store's files.</summary>
        private int Replay(string folder, (string Call, int N)? kill)
        {
            var start = new ProcessStartInfo(kill == null ? game : strace)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var a = start.ArgumentList;
            if (kill is var (call, n))
            {
                foreach (var s in new[] { "-f", "-qq", "-o", "/dev/null" }) a.Add(s);
                var db = Path.Combine(folder, PreferenceStore.FileName);
                foreach (var path in new[] { folder, db, db + "-wal", db + "-shm", db + "-journal" })
                {
                    a.Add("-P");
                    a.Add(path);
                }
                a.Add("-e");
                a.Add("trace=" + call);
                a.Add("-e");
                a.Add($"inject={call}:signal=KILL:when={n}");
                a.Add(game);
            }
            foreach (var s in new[] { "replay", "--scene", scene, "--strokes", _trace, "--data-dir", folder }) a.Add(s);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            if (process.ExitCode != 0) return process.ExitCode;
            using var result = JsonDocument.Parse(output.Result);
            return result.RootElement.GetProperty("solved").GetBoolean() ? 0 : 3;
        }

        private void WriteTrace()
        {
            using var host = GameHost.Create();
            if (!host.LoadScene(scene)) throw new InvalidOperationException($"{scene} cannot be loaded: {host.Log.Lines.LastOrDefault()}");
            host.Step();
            File.WriteAllText(_trace, HintTrace.FromScene(host.Engine).ToJson());
        }

        /// <summary>A saved game with an earlier, weaker result of the level and a result of another level.</summary>
        private Result Seed()
        {
            var other = StarKey == PreferenceKeys.Stars(1) ? PreferenceKeys.Stars(2) : PreferenceKeys.Stars(1);
            using (var store = PreferenceStore.Open(_seed, new DebugLog(null, null)))
            {
                store.SetInt(PreferenceKeys.Language, 1);
                store.SetInt(StarKey, 1);
                store.SetInt(other, 2);
                store.SetInt(PreferenceKeys.TopStar, 3);
            }
            return Read(_seed);
        }

        private string Fresh()
        {
            var folder = Path.Combine(work, "run-" + Interlocked.Increment(ref _folders));
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.GetFiles(_seed)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            return folder;
        }

        /// <summary>Opens the file as the next start of the game would (recovering its log) and reads what it holds.</summary>
        private Result Read(string folder)
        {
            var path = Path.Combine(folder, PreferenceStore.FileName);
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            var integrity = check.ExecuteScalar() as string ?? "(no answer)";
            int levelStars = 0, total = -1, sum = 0;
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT key, value FROM preferences WHERE kind = 'int'";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var value = reader.GetInt32(1);
                if (key == PreferenceKeys.TopStar) total = value;
                if (key == StarKey) levelStars = value;
                if (key.StartsWith("Level", StringComparison.Ordinal) && key.EndsWith("star", StringComparison.Ordinal)) sum += value;
            }
            return new Result(levelStars, total, sum, integrity);
        }
    }
}
