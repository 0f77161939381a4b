using Tanglewick.Desktop.Tests.Support;

namespace Tanglewick.Desktop.Tests;

/// <summary>The executable's answers to its command line that need no window.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "big")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--scene: there is no scene named 'NoSuchScene'", "--scene", "NoSuchScene")]
    [InlineData("--scene: the scene file 'missing/Level1.json' does not exist", "--scene", "missing/Level1.json")]
    public void Bad_command_lines_exit_2_with_the_reason_on_standard_error(string message, params string[] args)
    {
        using var game = GameProcess.Start(display: null, args);
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains(game.Lines, l => l.StartsWith("Tanglewick: " + message, StringComparison.Ordinal));
        Assert.DoesNotContain(message, game.StandardOutput);
    }

    [Fact]
    public void A_broken_scene_file_is_refused_with_its_problems_before_any_window_opens()
    {
        using var file = new SceneFile("Broken", """{"objects": [{"name": "A",}, }""");
        using var game = GameProcess.Start(display: null, "--scene", file.Path);
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains("Tanglewick: --scene: the scene 'Broken' cannot be loaded:", game.Lines);
        Assert.Contains(game.Lines, l => l.StartsWith("Broken.json: malformed JSON at line 1", StringComparison.Ordinal));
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
        using var game = GameProcess.Start(display: null, "--frames", "1");
        Assert.Equal(1, game.WaitForExit());
        Assert.Contains(game.Lines, l => l.StartsWith("The window cannot be opened", StringComparison.Ordinal));
    }
}
