using System.Text.Json;

namespace Tanglewick.Game.Replay;

/// <summary>
/// "replay --scene NAME --strokes FILE [--seconds S] [--data-dir DIR]": plays a trace without a window
/// and prints one JSON object with the outcome.
/// </summary>
public static class ReplayCommand
{
    public const double DefaultSeconds = 15;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? scene = null, strokes = null, dataDir = null;
        var seconds = DefaultSeconds;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene" when value != null: scene = value; i++; break;
                case "--strokes" when value != null: strokes = value; i++; break;
                case "--data-dir" when value != null: dataDir = value; i++; break;
                case "--seconds" when value != null && double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0:
                    seconds = s;
                    i++;
                    break;
                default:
                    error.WriteLine($"replay: unexpected '{args[i]}'. Usage: replay --scene NAME --strokes FILE [--seconds S] [--data-dir DIR]");
                    return 2;
            }
        }
        if (scene == null || strokes == null)
        {
            error.WriteLine("replay: --scene and --strokes are required.");
            return 2;
        }

        InputTrace trace;
        try
        {
            trace = InputTrace.Load(strokes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            error.WriteLine($"replay: {e.Message}");
            return 2;
        }

        using var host = GameHost.Create(dataDir);
        LevelResult result;
        try
        {
            result = LevelRun.Run(host, scene, trace, seconds);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"replay: {e.Message}");
            return 1;
        }
        output.WriteLine(JsonSerializer.Serialize(new
        {
            scene = result.Scene,
            solved = result.Solved,
            stars = result.Stars,
            lines = result.Lines,
            countdown = result.CountdownShown,
            secondsToSolve = result.Solved ? Math.Round(result.SecondsToSolve, 2) : (double?)null,
            keysWritten = result.KeysWritten,
        }));
        return 0;
    }
}
