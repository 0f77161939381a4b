/*
 * Runs the game as a process without a display and checks its exit code and its output. The codes
 * tell the stages apart: 2 for arguments refused by their own text, 3 for a scene or strokes file
 * that cannot be used, 1 when the window cannot open, 0 for help. Because no display is given, any
 * code other than 1 also shows that the answer came before the window was needed.
 */
using Tanglewick.Desktop.Tests.Support;

namespace Tanglewick.Desktop.Tests;

/// <summary>The executable's answers to its command line that need no window.</summary>
public class CommandLineTests
{
    /// <summary>
    /// The row with strokes 'x' and seconds -1 expects code 2 and the complaint about the seconds,
    /// so a bad value is reported ahead of any file lookup.
    /// </summary>
    [Theory]
    [InlineData(2, "Tanglewick: Unknown option '--bogus'", "--bogus")]
    [InlineData(2, "Tanglewick: --size: 'big' is not WIDTHxHEIGHT", "--size", "big")]
    [InlineData(2, "Tanglewick: --frames: 0 is out of range", "--frames", "0")]
    [InlineData(2, "Tanglewick replay: --seconds: -1 is not a positive number", "replay", "--scene", "Level1", "--strokes", "x", "--seconds", "-1")]
    [InlineData(3, "Tanglewick: --scene: there is no scene named 'NoSuchScene'", "--scene", "NoSuchScene")]
    [InlineData(3, "Tanglewick: --scene: the scene file 'missing/Level1.json' does not exist", "--scene", "missing/Level1.json")]
    [InlineData(3, "Tanglewick replay: --strokes: the file 'missing.json' does not exist", "replay", "--scene", "Level1", "--strokes", "missing.json")]
    [InlineData(3, "Tanglewick verify: --scene: there is no scene named 'NoSuch'", "verify", "--scene", "NoSuch")]
    public void Bad_command_lines_exit_with_their_code_and_the_reason_on_standard_error(int exitCode, string message, params string[] args)
    {
        // The commands without a window take no --cache-dir, so they are started with their own arguments only.
        using var game = args[0] is "replay" or "verify" ? GameProcess.StartBare(display: null, args) : GameProcess.Start(display: null, args);
        Assert.Equal(exitCode, game.WaitForExit());
        // Only the start is compared, so a message may go on with further detail.
        Assert.Contains(game.Lines, l => l.StartsWith(message, StringComparison.Ordinal));
        // Found among the lines but absent from standard output, the message must have come
        // through standard error.
        Assert.DoesNotContain(message, game.StandardOutput);
        // The .NET runtime prints this text when it crashes, so its absence shows the exit was
        // deliberate.
        Assert.DoesNotContain(game.Lines, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_scene_file_is_refused_with_its_problems_before_any_window_opens()
    {
        using var file = new SceneFile("Broken", """{"objects": [{"name": "A",}, }""");
        using var game = GameProcess.Start(display: null, "--scene", file.Path);
        Assert.Equal(3, game.WaitForExit());
        Assert.Contains("Tanglewick: --scene: the scene 'Broken' cannot be loaded:", game.Lines);
        Assert.Contains(game.Lines, l => l.StartsWith("Broken.json: malformed JSON at line 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_tests_check_components_do_not_ship_with_the_game()
    {
        using var file = new SceneFile("Checks", """{"objects": [{"name": "Marker", "components": [{"type": "ClickMarker"}]}]}""");
        // The block ends the shipping game before the test game starts. Both get the same scene
        // and no display, so only the build can explain the different exit codes.
        using (var shipping = GameProcess.StartShipping(display: null, "--scene", file.Path))
        {
            Assert.Equal(3, shipping.WaitForExit());
            Assert.Contains(shipping.Lines, l => l.Contains("no component named 'ClickMarker'", StringComparison.Ordinal));
        }
        // The test game knows them: the scene is accepted, and only the missing display stops it.
        using var test = GameProcess.Start(display: null, "--scene", file.Path);
        Assert.Equal(1, test.WaitForExit());
        Assert.Contains(test.Lines, l => l.StartsWith("The window cannot be opened", StringComparison.Ordinal));
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        using var game = GameProcess.StartBare(display: null, "--help");
        Assert.Equal(0, game.WaitForExit());
        foreach (var option in new[] { "--scene", "--data-dir", "--cache-dir", "--windowed", "--fullscreen", "--size", "--frames", "--screenshot" })
            Assert.Contains(option, game.StandardOutput);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_1()
    {
        // The arguments are valid, so the run gets past parsing and fails only at the window.
        using var game = GameProcess.Start(display: null, "--frames", "1");
        Assert.Equal(1, game.WaitForExit());
        Assert.Contains(game.Lines, l => l.StartsWith("The window cannot be opened", StringComparison.Ordinal));
    }
}
