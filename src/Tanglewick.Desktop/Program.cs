using Tanglewick.Desktop.CommandLine;

namespace Tanglewick.Desktop;

public static class Program
{
<<<<<<< HEAD
    public static int Main(string[] args)
    {
        // The headless commands run the game without opening a window.
        if (args.Length > 0 && args[0] == "replay") return ReplayCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "verify") return VerifyCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "fuzz") return FuzzCommand.Run(args[1..], Console.Out, Console.Error);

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
=======
    public static int Main(string[] args) => GameCommandLine.Run(args, Console.Out, Console.Error);
>>>>>>> main
}
