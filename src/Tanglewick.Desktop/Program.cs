using Tanglewick.Desktop.CommandLine;

namespace Tanglewick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
}
