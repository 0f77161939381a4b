/*
 * Turns an argument list into a ParseResult in one pass from left to right. Parse splits each
 * argument, refuses repeats, finds the value and hands both to Apply, which checks the value and
 * replaces the options record with a changed copy. The first error ends the pass, so options come
 * back only when every argument was accepted. The rule that ties two options together waits until
 * after the loop, because they may come in either order.
 */
using System.Globalization;

namespace Tanglewick.Desktop.CommandLine;

/// <summary>
/// Reads the command line. Options take their value as the next argument or after '=' ("--size=800x600").
/// Anything unknown, missing or out of range is an error that names the option, so a typo never starts the
/// game in a state the player did not ask for.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// The largest width or height --size accepts, itself included: 16384 passes, 16385 is refused.
    /// </summary>
    public const int MaximumSide = 16384;

    /// <summary>
    /// Plain text with nothing filled in: the sizes written here do not follow the constants of
    /// DesktopOptions and have to be changed by hand with them.
    /// </summary>
    public const string Usage = """
        Usage: Tanglewick [options]

          --scene NAME        start in the scene NAME, or in the scene file at a path
          --data-dir DIR      keep saves and the log in DIR
          --cache-dir DIR     keep screenshots for sharing in DIR
          --font FILE         draw text with this TTF font (or set TANGLEWICK_FONT)
          --windowed          start in a window (the default)
          --fullscreen        start full screen (F11 or Alt+Enter toggles)
          --size WxH          window size in pixels, at least 640x360 (default 1280x720)
          --frames N          run N frames, then quit
          --screenshot FILE   with --frames: save a PNG of the last frame to FILE
          --help              show this text

        Without a window:
          Tanglewick replay --scene NAME --strokes FILE [--seconds S] [--data-dir DIR]
                              play a trace of strokes on a level and print the outcome as JSON
          Tanglewick verify [--json] [--scene NAME]
                              replay every level's hint lines and leave each level alone for 15 s
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // Asking for help anywhere shows it, whatever else is wrong with the line.
        if (args.Any(a => a is "--help" or "-h")) return ParseResult.Help();
        var options = new DesktopOptions();
        var seen = new HashSet<string>();
        // The index also moves inside the body, when an option takes the argument after it as its
        // value.
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            // Both window flags share one key in the set, so "--windowed --fullscreen" fails at
            // the second flag just as a repeated one does.
            if (!seen.Add(name == "--windowed" ? "--fullscreen" : name))
                return ParseResult.Fail(name is "--windowed" or "--fullscreen"
                    ? "--windowed and --fullscreen are given together or twice; give one of them."
                    : $"{name} is given twice.");

            if (name is "--windowed" or "--fullscreen")
            {
                // "--windowed=" is refused too: Split gives an empty string for it, and only null
                // means there was no '='.
                if (inline != null) return ParseResult.Fail($"{name} takes no value.");
                options = options with { Fullscreen = name == "--fullscreen" };
                continue;
            }
            if (!TakesValue(name)) return ParseResult.Fail($"Unknown option '{args[i]}'.");

            var value = inline;
            if (value == null)
            {
                // An argument that starts with "--" counts as the next option, so "--scene
                // --frames 5" fails at --scene. Only this form is checked so: "--scene=--x" passes
                // on "--x".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return ParseResult.Fail($"{name} needs a value.");
                // Steps over the value, or the loop would read it again as an option.
                value = args[++i];
            }
            if (value.Length == 0) return ParseResult.Fail($"{name} needs a value.");

            var error = Apply(ref options, name, value);
            if (error != null) return ParseResult.Fail(error);
        }
        // Checked after the loop so that --screenshot may stand before --frames.
        if (options.Screenshot != null && options.Frames == null)
            return ParseResult.Fail("--screenshot needs --frames N: the picture is taken after the last frame.");
        return ParseResult.Run(options);
    }

    /// <summary>
    /// Cuts at the first '=' only: "--size=800x600" gives "--size" and "800x600", and "--scene=a=b"
    /// keeps "a=b" as the value.
    /// </summary>
    private static (string Name, string? Value) Split(string arg)
    {
        if (!arg.StartsWith("--", StringComparison.Ordinal)) return (arg, null);
        var eq = arg.IndexOf('=');
        return eq < 0 ? (arg, null) : (arg[..eq], arg[(eq + 1)..]);
    }

    /// <summary>
    /// Has to list the same names as the cases in Apply; a name missing here is refused before
    /// Apply sees it.
    /// </summary>
    private static bool TakesValue(string name) => name is
        "--scene" or "--data-dir" or "--cache-dir" or "--font" or "--size" or "--frames" or "--screenshot";

    /// <summary>
    /// Returns null when the value was taken, else the message to show; on an error the options
    /// stay as they were.
    /// </summary>
    private static string? Apply(ref DesktopOptions options, string name, string value)
    {
        switch (name)
        {
            case "--scene": options = options with { Scene = value }; return null;
            case "--data-dir": options = options with { DataDir = value }; return null;
            case "--cache-dir": options = options with { CacheDir = value }; return null;
            case "--font": options = options with { FontFile = value }; return null;
            case "--screenshot": options = options with { Screenshot = value }; return null;
            case "--frames":
                // NumberStyles.None allows digits only, so "+5", "-5" and " 5" fail, as does a
                // number too big for an int; "0" parses and is stopped by the lower bound.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    return $"--frames needs a whole number of at least 1, not '{value}'.";
                options = options with { Frames = frames };
                return null;
            case "--size":
                if (!TryParseSize(value, out var w, out var h))
                    return $"--size needs WIDTHxHEIGHT in pixels (like 1280x720), not '{value}'.";
                if (w < DesktopOptions.MinimumWidth || h < DesktopOptions.MinimumHeight || w > MaximumSide || h > MaximumSide)
                    return $"--size {value} is out of range: from {DesktopOptions.MinimumWidth}x{DesktopOptions.MinimumHeight} to {MaximumSide}x{MaximumSide}.";
                options = options with { Width = w, Height = h };
                return null;
            default:
                return $"Unknown option '{name}'.";
        }
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Set first because the && chain may stop before either out value is assigned.
        width = height = 0;
        var parts = value.Split('x', 'X');
        // Exactly two parts are needed: "800" gives one and "1x2x3" three, and both are refused.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height);
    }
}
