/*
 * Turns argument lists into DesktopOptions the way the game does and compares the result with what
 * is expected. Most tests go through the Parse helper, which insists on an error-free parse before
 * WindowCommand reads the options; the help test calls GameCommandLine.Run instead, because it
 * needs the exit code and the two outputs.
 */
using Tanglewick.Desktop.CommandLine;
using Tanglewick.Desktop.Window;

namespace Tanglewick.Desktop.Tests;

/// <summary>How the window's options on the command line become the options the game starts with.</summary>
public class WindowOptionsTests
{
    [Fact]
    public void No_arguments_start_windowed_at_the_default_size()
    {
        // An empty line opens the window with these default options without building the parser at all.
        var options = Parse();
        Assert.Equal(new DesktopOptions(), options);
        Assert.False(options.Fullscreen);
        Assert.Equal((1280, 720), (options.Width, options.Height));
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = Parse("--scene", "Level3", "--data-dir", "d", "--cache-dir", "c", "--font", "f.ttf", "--fullscreen",
            "--size", "800x600", "--frames", "60", "--screenshot", "out.png");
        // The size has a capital X here, so the separator is covered in both cases along with the
        // equals sign.
        var joined = Parse("--scene=Level3", "--data-dir=d", "--cache-dir=c", "--font=f.ttf", "--fullscreen",
            "--size=800X600", "--frames=60", "--screenshot=out.png");
        // WindowAsked is true because the line names a size and a window mode; see the cases of
        // the next test.
        var expected = new DesktopOptions
        {
            Scene = "Level3", DataDir = "d", CacheDir = "c", FontFile = "f.ttf", Fullscreen = true,
            Width = 800, Height = 600, Frames = 60, Screenshot = "out.png", WindowAsked = true,
        };
        Assert.Equal(expected, spaced);
        Assert.Equal(expected, joined);
    }

    /// <summary>
    /// The second case asks for 1280x720, which is also the default: the flag has to record that
    /// the option was given, as comparing sizes could not tell.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--size", "1280x720")]
    [InlineData(true, "--windowed")]
    [InlineData(true, "--fullscreen")]
    [InlineData(false, "--scene", "Level3", "--frames", "10")]
    public void A_size_or_a_window_mode_on_the_command_line_wins_over_the_window_kept_from_the_last_run(bool asked, params string[] args) =>
        Assert.Equal(asked, Parse(args).WindowAsked);

    /// <summary>
    /// Only the first equals sign parts the option from its value; the second one belongs to the
    /// path.
    /// </summary>
    [Fact]
    public void A_scene_may_be_a_path_with_equals_signs_in_it() =>
        Assert.Equal("fixtures/a=b.json", Parse("--scene=fixtures/a=b.json").Scene);

    [Fact]
    public void A_value_starting_with_an_at_sign_is_a_name_not_a_file_of_arguments() =>
        Assert.Equal("@mine.json", Parse("--scene", "@mine.json").Scene);

    /// <summary>
    /// Both limits are inclusive.
    /// </summary>
    [Theory]
    [InlineData("640x360", 640, 360)]
    [InlineData("16384x16384", 16384, 16384)]
    public void The_smallest_and_largest_windows_are_accepted(string size, int width, int height)
    {
        var options = Parse("--size", size);
        Assert.Equal((width, height), (options.Width, options.Height));
    }

    /// <summary>
    /// A bad frame count and an unknown option stand before the help flag in two cases; help must
    /// still win, with exit code 0 and nothing written to the error output.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "x", "--help")]
    [InlineData("--bogus", "-h")]
    public void Help_anywhere_shows_the_help_whatever_else_is_wrong(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, GameCommandLine.Run(args, output, error));
        Assert.Contains("--scene", output.ToString());
        Assert.Equal("", error.ToString());
    }

    /// <summary>
    /// The errors are checked first, so a rejected argument fails here and not as a puzzling
    /// difference in the options.
    /// </summary>
    private static DesktopOptions Parse(params string[] args)
    {
        var result = GameCommandLine.Parse(GameCommandLine.Build(), args);
        Assert.Empty(result.Errors);
        return WindowCommand.Read(result);
    }
}
