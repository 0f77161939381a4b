using System.Diagnostics;
using System.Reflection;
using Tanglewick.Game.Grading;

namespace Tanglewick.Desktop.Workshop;

/// <summary>
/// Runs the grade in a child process with the collector's settings for it (<see cref="CollectorBudget"/>):
/// the runtime reads them only from the environment when a process starts, so the command starts itself again
/// with them set. The game in its window keeps the runtime's defaults.
/// </summary>
public static class GradeProcess
{
    /// <summary>
    /// Runs the program's own command line again in a child that has the budget, sharing this console, and
    /// returns its exit code; null when this process is that child already, or is not the game's executable (a
    /// test running the command in its own process), and the grade should run here.
    /// </summary>
    public static int? RunInChild()
    {
        if (Environment.GetEnvironmentVariable(CollectorBudget.Variable) != null) return null;
        if (Assembly.GetEntryAssembly() != typeof(GradeProcess).Assembly || Environment.ProcessPath is not { } host) return null;
        var line = Environment.GetCommandLineArgs();
        var info = new ProcessStartInfo(host) { UseShellExecute = false };
        // Started as "dotnet Tanglewick.dll ...", the host needs the program's file before the arguments.
        if (!SameProgram(host, line[0])) info.ArgumentList.Add(line[0]);
        foreach (var argument in line.Skip(1)) info.ArgumentList.Add(argument);
        foreach (var (variable, value) in CollectorBudget.Settings) info.Environment[variable] = value;
        try
        {
            using var child = Process.Start(info);
            if (child == null) return null;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Not startable here (a locked-down system): the grade runs in this process, only slower.
            return null;
        }
    }

    private static bool SameProgram(string host, string program) =>
        string.Equals(Path.GetFileNameWithoutExtension(host), Path.GetFileNameWithoutExtension(program), StringComparison.OrdinalIgnoreCase);
}
