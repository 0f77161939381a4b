using Tanglewick.Desktop.CommandLine;
using Tanglewick.Game.Replay;

namespace Tanglewick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The two headless commands run the game without opening a window.
        if (args.Length > 0 && args[0] == "replay") return ReplayCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "verify" && args.Contains("--grade"))
            return Workshop.GradeCommand.Run(new Workshop.GradeOptions(Argument(args, "--scene"), Argument(args, "--plot") ?? Workshop.GradeOptions.DefaultPlot), Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "verify") return VerifyCommand.Run(args[1..], Console.Out, Console.Error);

        var parsed = OptionParser.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Out.Write(OptionParser.Usage);
            return DesktopGame.ExitOk;
        }
        if (parsed.Options == null)
        {
            Console.Error.WriteLine($"Tanglewick: {parsed.Error}");
            Console.Error.WriteLine("Run 'Tanglewick --help' for the options.");
            return DesktopGame.ExitUsage;
        }
        return DesktopGame.Run(parsed.Options);
    }

    private static string? Argument(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
