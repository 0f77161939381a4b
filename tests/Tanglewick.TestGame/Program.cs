using Tanglewick.Desktop;

namespace Tanglewick.TestGame;

/// <summary>Runs the game's own command line, with this assembly's check components added to what scene files may name.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        DesktopScenes.AddComponents(typeof(Program).Assembly);
        return GameCommandLine.Run(args, Console.Out, Console.Error);
    }
}
