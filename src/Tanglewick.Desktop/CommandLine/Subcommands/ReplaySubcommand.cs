/*
 * Builds the "replay" command, whose action turns the parsed options into a ReplayRequest and
 * returns what ReplayCommand.Run gives as the exit code.
 */
using System.CommandLine;
using Tanglewick.Game.Replay;

namespace Tanglewick.Desktop.CommandLine.Subcommands;

/// <summary>"replay": plays a trace of strokes on a level without a window and prints the outcome as JSON.</summary>
public static class ReplaySubcommand
{
    public static Command Create()
    {
        var scene = CommandOptions.Text("--scene", "NAME|FILE", "the level: a scene name, or the path of a scene file");
        var strokes = CommandOptions.Text("--strokes", "FILE", "the trace: {\"strokes\": [{\"pause\": 0.5, \"points\": [[x, y], ...]}]}");
        var seconds = CommandOptions.Seconds("--seconds", ReplayRequest.DefaultSeconds, ReplayRequest.MaxSeconds,
            $"how long to wait for a solution, from the level's start (at most {ReplayRequest.MaxSeconds})");
        var dataDir = CommandOptions.Text("--data-dir", "DIR", "keep the saves the replay writes in DIR (default: a fresh folder, removed after)");
        // A line without the scene or the strokes is a usage error and never reaches the action,
        // which is why the action can mark both values as not null.
        scene.Required = true;
        strokes.Required = true;

        var command = new Command("replay", "play a trace of strokes on a level without a window and print the outcome as JSON")
        {
            scene, strokes, seconds, dataDir,
        };
        // The seconds need no fallback, as the option holds its own default; the data folder stays
        // null when not given.
        command.SetAction(result => ReplayCommand.Run(
            new ReplayRequest(result.GetValue(scene)!, result.GetValue(strokes)!, result.GetValue(seconds), result.GetValue(dataDir)),
            result.InvocationConfiguration.Output));
        return command;
    }
}
