using System.Text.Json;
using Tanglewick.Game.Replay;

namespace Tanglewick.Tests.Game.Replay;

public class ReplayTests
{
    [Theory]
    [InlineData("[]", "\"strokes\" list")]
    [InlineData("{\"strokes\": 3}", "\"strokes\" list")]
    [InlineData("{\"strokes\": [{\"points\": []}]}", "at least one point")]
    [InlineData("{\"strokes\": [{\"points\": [[1]]}]}", "[x, y]")]
    [InlineData("{\"strokes\": [{\"pause\": -1, \"points\": [[1, 2]]}]}", "pause")]
    [InlineData("{\"strokes\": [{}]}", "\"points\" list")]
    [InlineData("{\"strokes\": [", "trace.json")]
    public void A_broken_trace_names_the_file_and_what_is_wrong(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputTrace.Parse(json, "trace.json"));
        Assert.StartsWith("trace.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_trace_round_trips_through_its_json()
    {
        var trace = new InputTrace([new TraceStroke([new(1.5f, -2), new(3, 0.25f)], 0.5)]);
        var back = InputTrace.Parse(trace.ToJson(), "mem");
        Assert.Equal(0.5, back.Strokes[0].PauseBefore);
        Assert.Equal(trace.Strokes[0].Points, back.Strokes[0].Points);
    }

    [Fact]
    public void Replaying_a_solution_prints_the_outcome_and_the_keys_written()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tanglewick-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var strokes = Path.Combine(folder, "strokes.json");
            File.WriteAllText(strokes, """{ "strokes": [ { "pause": 0.3, "points": [[1.6, 0.6], [2.2, 0.6], [2.8, 0.6], [3.4, 0.6]] } ] }""");
            var output = new StringWriter();
            var code = ReplayCommand.Run(["--scene", "Level1", "--strokes", strokes, "--data-dir", Path.Combine(folder, "data")], output, new StringWriter());
            Assert.Equal(0, code);
            using var result = JsonDocument.Parse(output.ToString());
            var root = result.RootElement;
            Assert.True(root.GetProperty("solved").GetBoolean());
            Assert.Equal(3, root.GetProperty("stars").GetInt32());
            Assert.Equal(1, root.GetProperty("lines").GetInt32());
            var keys = root.GetProperty("keysWritten").EnumerateArray().Select(k => k.GetString()).ToList();
            Assert.Contains("Level1star", keys);
            Assert.Contains("topstar", keys);
            Assert.True(File.Exists(Path.Combine(folder, "data", "preferences.db")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(new string[] { }, 2)]
    [InlineData(new[] { "--scene", "Level1" }, 2)]
    [InlineData(new[] { "--scene", "Level1", "--strokes", "no-such-file.json" }, 2)]
    [InlineData(new[] { "--scene", "Level1", "--strokes", "x", "--seconds", "-3" }, 2)]
    [InlineData(new[] { "--bogus" }, 2)]
    public void Bad_command_lines_exit_with_two(string[] args, int expected)
    {
        var error = new StringWriter();
        Assert.Equal(expected, ReplayCommand.Run(args, new StringWriter(), error));
        Assert.StartsWith("replay:", error.ToString());
    }

    [Fact]
    public void Verify_fails_a_level_that_is_solved_when_left_alone()
    {
        var check = VerifyCommand.Check("Level1");
        Assert.True(check.Passed);
        var failing = check with { SolvedAlone = true };
        Assert.False(failing.Passed);
        Assert.Contains("SOLVED", VerifyCommand.Row(failing));
    }

    [Fact]
    public void A_host_that_does_not_save_plays_a_level_the_same_and_leaves_nothing_behind()
    {
        string folder;
        LevelResult result;
        using (var host = GameHost.CreateWithoutSaving())
        {
            folder = host.DataFolder;
            result = LevelRun.Run(host, "Level1", null, VerifyCommand.HintSeconds);
            Assert.False(host.Prefs.IsPersistent);
            Assert.True(host.Prefs.HasKey("Level1star"));
            Assert.False(File.Exists(Path.Combine(folder, "preferences.db")));
        }
        Assert.False(Directory.Exists(folder));
        using var saving = GameHost.Create();
        var saved = LevelRun.Run(saving, "Level1", null, VerifyCommand.HintSeconds);
        Assert.Equal(saved with { KeysWritten = [] }, result with { KeysWritten = [] });
        Assert.Equal(saved.KeysWritten, result.KeysWritten);
    }
}
