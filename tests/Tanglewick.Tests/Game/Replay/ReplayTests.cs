/*
 * Covers recorded pointer strokes from their JSON form to a finished level run. InputTrace turns
 * text into strokes and refuses bad input with the file's name, LevelRun plays a trace on a host
 * under a time limit, and the replay and verify commands wrap this with output, exit codes and
 * error messages. Tests of the commands read the text they write, while the others look at the
 * host's clock, preferences and folder. Hosts are disposed by the test that creates them.
 */
using System.Numerics;
using System.Text.Json;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Tests.Game.Replay;

public class ReplayTests
{
    /// <summary>
    /// Strokes and points are counted from zero, so "stroke 1, point 0" is the first point of the
    /// second stroke. The number 1e400 is too large for a double, yet the message must quote it as
    /// written.
    /// </summary>
    [Theory]
    [InlineData("[]", "\"strokes\" list")]
    [InlineData("{\"strokes\": 3}", "\"strokes\" list")]
    [InlineData("{\"strokes\": [{\"points\": []}]}", "at least one point")]
    [InlineData("{\"strokes\": [{\"points\": [[1]]}]}", "[x, y]")]
    [InlineData("{\"strokes\": [{\"pause\": -1, \"points\": [[1, 2]]}]}", "pause")]
    [InlineData("{\"strokes\": [{}]}", "\"points\" list")]
    [InlineData("{\"strokes\": [", "trace.json")]
    [InlineData("{\"strokes\": [{\"points\": [[1, 2], [\"NaN\", 0]]}]}", "stroke 0, point 1: x is \"NaN\", not a number")]
    [InlineData("{\"strokes\": [{\"points\": [[1, 2]]}, {\"points\": [[0, 1e400]]}]}", "stroke 1, point 0: y 1e400 is out of range")]
    [InlineData("{\"strokes\": [{\"points\": [[1, null]]}]}", "stroke 0, point 0: y is null, not a number")]
    [InlineData("{\"strokes\": [{\"points\": [[20000, 0]]}]}", "stroke 0, point 0: x 20000 is out of range (-10000 to 10000)")]
    [InlineData("{\"strokes\": [{\"pause\": 1e300, \"points\": [[1, 2]]}]}", "stroke 0: the pause 1e300 is out of range (0 to 600 seconds)")]
    [InlineData("{\"strokes\": [{\"pause\": \"long\", \"points\": [[1, 2]]}]}", "stroke 0: the pause is \"long\", not a number")]
    public void A_broken_trace_names_the_file_and_what_is_wrong(string json, string expected)
    {
        // Assert.Throws accepts this exact type only, so even JSON that is cut off must surface as
        // a FormatException and not as the parser's own JsonException.
        var error = Assert.Throws<FormatException>(() => InputTrace.Parse(json, "trace.json"));
        Assert.StartsWith("trace.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_trace_with_too_many_points_or_strokes_is_refused_by_count()
    {
        // One above the cap is the smallest count that must be refused. The points themselves are
        // valid, so only their number can cause the error.
        var points = string.Join(", ", Enumerable.Repeat("[1, 2]", InputTrace.MaxPointsPerStroke + 1));
        var error = Assert.Throws<FormatException>(() => InputTrace.Parse($$"""{"strokes": [{"points": [{{points}}]}]}""", "long.json"));
        Assert.Equal($"long.json: stroke 0: {InputTrace.MaxPointsPerStroke + 1} points are more than a stroke may have, {InputTrace.MaxPointsPerStroke}", error.Message);

        // Here each stroke is short and valid, which keeps the cap on points out of play.
        var strokes = string.Join(", ", Enumerable.Repeat("""{"points": [[1, 2]]}""", InputTrace.MaxStrokes + 1));
        error = Assert.Throws<FormatException>(() => InputTrace.Parse($$"""{"strokes": [{{strokes}}]}""", "many.json"));
        Assert.StartsWith($"many.json: {InputTrace.MaxStrokes + 1} strokes are more than", error.Message);
    }

    /// <summary>
    /// One case spends its time in points and the other in a pause. The trace is built directly
    /// instead of parsed, so a pause of 1e6 seconds gets past the parser's limit of 600.
    /// </summary>
    [Theory]
    [InlineData(20_000, 0)]
    [InlineData(1, 1e6)]
    public void The_time_limit_holds_within_a_long_stroke_and_a_long_pause(int points, double pause)
    {
        // A stroke that stays on one spot never solves the level, so only the limit can end the run.
        var trace = new InputTrace([new TraceStroke(Enumerable.Repeat(new Vector2(-7, 3), points).ToList(), pause)]);
        using var host = GameHost.Create();
        const double limit = 2;
        var result = LevelRun.Run(host, "Level1", trace, limit);
        Assert.False(result.Solved);
        // The limit, counted from the first frame, plus the frame that releases the cut stroke.
        Assert.InRange(host.Engine.Time.ClockSeconds, limit, limit + 3 * HeadlessHost.FrameSeconds);
    }

    [Fact]
    public void A_trace_round_trips_through_its_json()
    {
        // These numbers have exact binary forms, so the comparison after the trip through text
        // needs no tolerance.
        var trace = new InputTrace([new TraceStroke([new(1.5f, -2), new(3, 0.25f)], 0.5)]);
        var back = InputTrace.Parse(trace.ToJson(), "mem");
        Assert.Equal(0.5, back.Strokes[0].PauseBefore);
        Assert.Equal(trace.Strokes[0].Points, back.Strokes[0].Points);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Replaying_a_solution_prints_the_outcome_and_the_keys_written(bool sceneFromFile)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tanglewick-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var strokes = Path.Combine(folder, "strokes.json");
            File.WriteAllText(strokes, """{ "strokes": [ { "pause": 0.3, "points": [[1.6, 0.6], [2.2, 0.6], [2.8, 0.6], [3.4, 0.6]] } ] }""");
            // The same level read from a scene file of its own, as a level maker tries one out.
            var scene = "Level1";
            // Both the scene name and the file path must lead to the same report, with "Level1" as
            // the scene.
            if (sceneFromFile)
            {
                scene = Path.Combine(folder, "Level1.json");
                File.Copy(Path.Combine(ContentFolder.Beside(typeof(GameHost).Assembly), "scenes", "Level1.json"), scene);
            }
            var output = new StringWriter();
            // The data folder lies inside the temporary one, so the preferences written by the run
            // are removed with it at the end.
            var code = ReplayCommand.Run(new ReplayRequest(scene, strokes, DataDir: Path.Combine(folder, "data")), output);
            Assert.Equal(ExitCodes.Ok, code);
            // Parsing the whole output also proves that the command prints one JSON document and
            // nothing around it, since trailing text would throw.
            using var result = JsonDocument.Parse(output.ToString());
            var root = result.RootElement;
            Assert.Equal("Level1", root.GetProperty("scene").GetString());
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

    [Fact]
    public void A_scene_that_is_not_a_level_or_does_not_exist_is_named_once()
    {
        // Three routes to the error: a name that is not found, a scene that is found but has no
        // level timer, and the verify command given the unknown name. Whole messages are compared,
        // so a prefix added twice would fail.
        using var host = GameHost.Create();
        var missing = Assert.Throws<CommandInputException>(() => SceneArgument.Prepare(host, "NoSuch"));
        Assert.Equal("--scene: there is no scene named 'NoSuch'", missing.Message);
        var notALevel = Assert.Throws<CommandInputException>(() => LevelRun.Run(host, "_Begin", new InputTrace([]), 1));
        Assert.Equal("--scene: the scene '_Begin' is not a level: it has no level timer", notALevel.Message);
        var verify = Assert.Throws<CommandInputException>(() => VerifyCommand.Run(new VerifyRequest(Scene: "NoSuch"), new StringWriter()));
        Assert.Equal("--scene: there is no scene named 'NoSuch'", verify.Message);
    }

    [Fact]
    public void Verify_fails_a_level_that_is_solved_when_left_alone()
    {
        var check = VerifyCommand.Check("Level1");
        Assert.True(check.Passed);
        // Changing this one value on a check that passed shows that being solved alone is enough
        // to fail a level.
        var failing = check with { SolvedAlone = true };
        Assert.False(failing.Passed);
        Assert.Contains("SOLVED", VerifyCommand.Row(failing));
    }

    [Fact]
    public void A_host_that_does_not_save_plays_a_level_the_same_and_leaves_nothing_behind()
    {
        // Declared outside the using block because both are checked again after the host is
        // disposed.
        string folder;
        LevelResult result;
        using (var host = GameHost.CreateWithoutSaving())
        {
            folder = host.DataFolder;
            result = LevelRun.Run(host, "Level1", null, VerifyCommand.HintSeconds);
            Assert.False(host.Prefs.IsPersistent);
            // The key can be read back although nothing is persistent, so a level that reads its
            // own stars behaves as it would with saving on.
            Assert.True(host.Prefs.HasKey("Level1star"));
            Assert.False(Directory.Exists(folder), "a host that saves nothing makes no folder");
            Assert.NotEmpty(host.Log.Lines);
        }
        // Checked a second time because disposal is another moment at which a host could write its
        // data.
        Assert.False(Directory.Exists(folder));
        using var saving = GameHost.Create();
        var saved = LevelRun.Run(saving, "Level1", null, VerifyCommand.HintSeconds);
        // Record equality compares a collection by reference, so two runs with the same keys in
        // separate lists would count as different. The keys are blanked here and compared item by
        // item on the next line.
        Assert.Equal(saved with { KeysWritten = [] }, result with { KeysWritten = [] });
        Assert.Equal(saved.KeysWritten, result.KeysWritten);
    }
}
