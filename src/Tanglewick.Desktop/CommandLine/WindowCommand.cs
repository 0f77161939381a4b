/*
 * Declares the options of the game's window and turns a parsed line into DesktopOptions. The
 * static option fields are used twice: Create adds them to the root command, and Read looks up
 * their values by the same objects, so Read needs a result parsed by a command from Create. Each
 * option checks its own value, the validator checks pairs, and only a line that passes both
 * reaches the action, which calls Read and starts the game.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Tanglewick.Desktop.Window;

namespace Tanglewick.Desktop.CommandLine;

/// <summary>The root of the command line: the game in its window, and the options that shape its start.</summary>
public static class WindowCommand
{
    /// <summary>
    /// Inclusive limit for each side of --size. OptionParser has a constant of its own with the
    /// same value, so a change here does not reach it.
    /// </summary>
    public const int MaximumSide = 16384;

    /// <summary>The most frames a --frames run may ask for: over four hours at 60 frames a second.</summary>
    public const int MaximumFrames = 1_000_000;

    private static readonly Option<string?> Scene = CommandOptions.Text("--scene", "NAME|FILE", "start in the scene NAME, or in the scene file at a path");
    private static readonly Option<string?> DataDir = CommandOptions.Text("--data-dir", "DIR", "keep saves and the log in DIR");
    private static readonly Option<string?> CacheDir = CommandOptions.Text("--cache-dir", "DIR", "keep screenshots for sharing in DIR");
    private static readonly Option<string?> Font = CommandOptions.Text("--font", "FILE", "draw text with this TTF font (or set TANGLEWICK_FONT)");
    private static readonly Option<bool> Windowed = CommandOptions.Flag("--windowed", "start in a window (the default)");
    private static readonly Option<bool> Fullscreen = CommandOptions.Flag("--fullscreen", "start full screen (F11 or Alt+Enter toggles)");
    /// <summary>
    /// A nullable pair, so that Read can tell a size that was not given from one that equals the
    /// default.
    /// </summary>
    private static readonly Option<(int Width, int Height)?> Size = SizeOption();
    private static readonly Option<int?> Frames = CommandOptions.WholeNumber("--frames", "N", 1, MaximumFrames, "run N frames, then quit");
    private static readonly Option<string?> Screenshot = CommandOptions.Text("--screenshot", "FILE", "with --frames: save a PNG of the last frame to FILE (its folder must exist)");

    public static RootCommand Create()
    {
        var root = new RootCommand("A 2D physics drawing puzzle game: every stroke drawn becomes a solid body.")
        {
            Scene, DataDir, CacheDir, Font, Windowed, Fullscreen, Size, Frames, Screenshot,
        };
        // The name in the usage lines, whatever the host process is called (the tests run in their own).
        root.HelpName = GameCommandLine.ProgramName;
        // Rules between two options belong to the command, since an option's own parser sees only
        // its own value. The order in which the options were typed does not matter.
        root.Validators.Add(command =>
        {
            if (command.GetResult(Windowed) != null && command.GetResult(Fullscreen) != null)
                command.AddError("--windowed and --fullscreen are given together; give one of them");
            if (command.GetResult(Screenshot) != null && command.GetResult(Frames) == null)
                command.AddError("--screenshot needs --frames N: the picture is taken after the last frame");
        });
        // The number DesktopGame.Run returns becomes the exit code of the command.
        root.SetAction(result => DesktopGame.Run(Read(result)));
        return root;
    }

    /// <summary>The options of a parsed line that has no errors.</summary>
    public static DesktopOptions Read(ParseResult result)
    {
        // Null when --size was not given; width and height then both fall back to their defaults,
        // never just one of them.
        var size = result.GetValue(Size);
        // WindowAsked records whether the line itself chose the window, so "--size" with the
        // default size still counts. Implicit: false leaves out results the parser filled in by
        // itself. The value of --windowed is not copied, because without --fullscreen the game is
        // windowed already.
        return new DesktopOptions
        {
            Scene = result.GetValue(Scene),
            DataDir = result.GetValue(DataDir),
            CacheDir = result.GetValue(CacheDir),
            FontFile = result.GetValue(Font),
            Fullscreen = result.GetValue(Fullscreen),
            Width = size?.Width ?? DesktopOptions.DefaultWidth,
            Height = size?.Height ?? DesktopOptions.DefaultHeight,
            Frames = result.GetValue(Frames),
            Screenshot = result.GetValue(Screenshot),
            WindowAsked = size != null || result.GetResult(Windowed) is { Implicit: false } || result.GetResult(Fullscreen) is { Implicit: false },
        };
    }

    private static Option<(int Width, int Height)?> SizeOption() => new("--size")
    {
        Description = $"window size in pixels, at least {DesktopOptions.MinimumWidth}x{DesktopOptions.MinimumHeight} (default {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight})",
        HelpName = "WxH",
        CustomParser = r =>
        {
            // Token has already added the error, so null only ends the parse here.
            if (!CommandOptions.Token(r, out var text)) return null;
            // The form is checked before the range, so "800" is told about the form, while
            // "20000x720" parses and is then refused as over MaximumSide.
            if (!TryParseSize(text, out var w, out var h))
                return CommandOptions.Refuse<(int, int)?>(r, $"--size: '{text}' is not WIDTHxHEIGHT in pixels (like 1280x720)");
            // One side out of range is enough to refuse the pair; the limits themselves are
            // allowed.
            if (w < DesktopOptions.MinimumWidth || h < DesktopOptions.MinimumHeight || w > MaximumSide || h > MaximumSide)
                return CommandOptions.Refuse<(int, int)?>(r, $"--size: {text} is out of range ({DesktopOptions.MinimumWidth}x{DesktopOptions.MinimumHeight} to {MaximumSide}x{MaximumSide})");
            return (w, h);
        },
    };

    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Gives both out values something to hold when the chain below stops early, as it does for
        // a wrong number of parts.
        width = height = 0;
        var parts = value.Split('x', 'X');
        // Digits only on both sides of one 'x' or 'X': "800X600" passes, while "-800x600", "800 x
        // 600" and "800x" fail.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height);
    }
}
