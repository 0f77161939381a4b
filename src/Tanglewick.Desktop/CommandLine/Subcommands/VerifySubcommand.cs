using System.CommandLine;
using Tanglewick.Game.Replay;

namespace Tanglewick.Desktop.CommandLine.Subcommands;

/// <summary>"verify": replays every level's hint lines and leaves each level alone; exits 1 when one fails.</summary>
public static class VerifySubcommand
{
    public static Command Create()
    {
        var json = CommandOptions.Flag("--json", "print the outcome as one JSON list instead of a table");
        var scene = CommandOptions.Text("--scene", "NAME|FILE", "check only this level: a scene name, or the path of a scene file");

        var command = new Command("verify", $"replay every level's hint lines and leave each level alone for {VerifyCommand.AloneSeconds} s")
        {
            json, scene,
        };
        command.SetAction(result => VerifyCommand.Run(
            new VerifyRequest(result.GetValue(json), result.GetValue(scene)),
            result.InvocationConfiguration.Output));
        return command;
    }
}
