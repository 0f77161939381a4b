using System.Text.Json;
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Game.Replay;

/// <summary>
/// "replay": plays a trace on a level without a window and prints one JSON object with the outcome.
/// The command line is read elsewhere; this is what the command does with a checked request.
/// </summary>
public static class ReplayCommand
{
    /// <returns><see cref="ExitCodes.Ok"/>: the trace was played, whether or not it solved the level.</returns>
    /// <exception cref="CommandInputException">The trace or the scene does not exist or cannot be loaded.</exception>
    public static int Run(ReplayRequest request, TextWriter output)
    {
        var trace = LoadTrace(request.Strokes);
        using var host = GameHost.Create(request.DataDir);
        var scene = SceneArgument.Prepare(host, request.Scene);
        var result = LevelRun.Run(host, scene, trace, request.Seconds);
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
        return ExitCodes.Ok;
    }

    private static InputTrace LoadTrace(string path)
    {
        try
        {
            return InputTrace.Load(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new CommandInputException($"--strokes: the file '{path}' does not exist");
        }
        catch (Exception e) when (FileFault.Is(e))
        {
            throw new CommandInputException($"--strokes: the file '{path}' cannot be read: {e.Message}");
        }
        catch (FormatException e)
        {
            throw new CommandInputException($"--strokes: {e.Message}");
        }
    }
}
