using System.CommandLine;
using Tanglewick.Desktop.Workshop;

namespace Tanglewick.Desktop.CommandLine.Subcommands;

/// <summary>"sheet": every level to PNG in the real window, as first seen and with its hint, and one picture per group of nine.</summary>
public static class SheetSubcommand
{
    public static Command Create()
    {
        var output = CommandOptions.Text("--out", "DIR", "the folder to write the pictures to");
        output.Required = true;
        var scene = CommandOptions.Text("--scene", "NAME|FILE", "draw only this level: a scene name, or the path of a scene file");
        var groupsOnly = CommandOptions.Flag("--groups-only", "write only the pictures of the groups, not one per level");

        var command = new Command("sheet", "draw every level as first seen and with its hint lines, and one numbered picture per group of nine")
        {
            output, scene, groupsOnly,
        };
        command.SetAction(result => SheetCommand.Run(
            new SheetOptions(result.GetValue(output)!, result.GetValue(scene), result.GetValue(groupsOnly)),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return command;
    }
}
