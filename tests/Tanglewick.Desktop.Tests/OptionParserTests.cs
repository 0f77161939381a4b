/*
 * Checks how OptionParser.Parse turns an argument list into options, a request for help or an
 * error message. Valid lines go through the local Parse helper, which fails the test on an error
 * and hands back the options; the help and error tests call the parser directly to see the other
 * fields of its result. Whole option sets are compared with Assert.Equal, so DesktopOptions has to
 * keep comparing by value.
 */
using Tanglewick.Desktop.CommandLine;

namespace Tanglewick.Desktop.Tests;

public class OptionParserTests
{
    [Fact]
    public void No_arguments_start_windowed_at_the_default_size()
    {
        var options = Parse();
        Assert.Equal(new DesktopOptions(), options);
        Assert.False(options.Fullscreen);
        // The comparison with a new DesktopOptions would still pass if a default changed, so the
        // size is pinned here in numbers.
        Assert.Equal((1280, 720), (options.Width, options.Height));
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = Parse("--scene", "Level3", "--data-dir", "d", "--cache-dir", "c", "--font", "f.ttf", "--fullscreen",
            "--size", "800x600", "--frames", "60", "--screenshot", "out.png");
        // The size is written with a capital X here and a small one above, so both must be read as
        // the separator.
        var joined = Parse("--scene=Level3", "--data-dir=d", "--cache-dir=c", "--font=f.ttf", "--fullscreen",
            "--size=800X600", "--frames=60", "--screenshot=out.png");
        var expected = new DesktopOptions
        {
            Scene = "Level3", DataDir = "d", CacheDir = "c", FontFile = "f.ttf", Fullscreen = true,
            Width = 800, Height = 600, Frames = 60, Screenshot = "out.png",
        };
        Assert.Equal(expected, spaced);
        Assert.Equal(expected, joined);
    }

    /// <summary>
    /// Only the first equals sign parts name from value: "--scene=fixtures/a=b.json" must keep
    /// "a=b.json" whole.
    /// </summary>
    [Fact]
    public void A_scene_may_be_a_path_with_equals_signs_in_it() =>
        Assert.Equal("fixtures/a=b.json", Parse("--scene=fixtures/a=b.json").Scene);

    /// <summary>
    /// The last two rows put a bad number or an unknown option before the help switch, so an error
    /// found first must not hide the request.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "x", "--help")]
    [InlineData("--bogus", "-h")]
    public void Help_anywhere_shows_the_help_whatever_else_is_wrong(params string[] args)
    {
        var result = OptionParser.Parse(args);
        Assert.True(result.HelpRequested);
        Assert.Null(result.Error);
    }

    /// <summary>
    /// Each row gives the start of the expected message, then the arguments. An option's name is
    /// not taken as the value of the one before it ("--scene --windowed"), a number too big for an
    /// int gets the same message as "ten", and a repeated --fullscreen gets the message for two
    /// conflicting modes.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("Unknown option 'level3'", "level3")]
    [InlineData("Unknown option '-x'", "-x")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--windowed")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-5")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "800")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "800x")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "-800x600")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "8.5x600")]
    [InlineData("--size 320x200 is out of range", "--size", "320x200")]
    [InlineData("--size 20000x600 is out of range", "--size", "20000x600")]
    [InlineData("--windowed and --fullscreen", "--windowed", "--fullscreen")]
    [InlineData("--windowed and --fullscreen", "--fullscreen", "--fullscreen")]
    [InlineData("--windowed takes no value", "--windowed=yes")]
    [InlineData("--scene is given twice", "--scene", "a", "--scene", "b")]
    [InlineData("--screenshot needs --frames", "--screenshot", "out.png")]
    public void Bad_command_lines_are_refused_with_a_message_naming_the_problem(string message, params string[] args)
    {
        var result = OptionParser.Parse(args);
        Assert.Null(result.Options);
        Assert.False(result.HelpRequested);
        Assert.StartsWith(message, result.Error);
    }

    /// <summary>
    /// The lower limit itself is allowed: 640x360 passes, while 320x200 is refused above.
    /// </summary>
    [Fact]
    public void The_smallest_window_is_accepted() =>
        Assert.Equal((640, 360), (Parse("--size", "640x360").Width, Parse("--size", "640x360").Height));

    /// <summary>
    /// For valid lines only: an error fails the test here, with the parser's message shown, before
    /// the options are used.
    /// </summary>
    private static DesktopOptions Parse(params string[] args)
    {
        var result = OptionParser.Parse(args);
        Assert.Null(result.Error);
        return result.Options!;
    }
}
