/*
 * Passes the arguments and console streams on; the result becomes the exit code.
 */
using Tanglewick.Desktop.CommandLine;

namespace Tanglewick.Desktop;

public static class Program
{
    public static int Main(string[] args) => GameCommandLine.Run(args, Console.Out, Console.Error);
}
