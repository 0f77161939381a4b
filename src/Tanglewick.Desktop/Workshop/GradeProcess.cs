using System.Diagnostics;
using System.Reflection;

namespace Tanglewick.Desktop.Workshop;

/// <summary>
/// Runs the grade in a child process with a larger first-generation budget for the garbage collector. The
/// grade makes a fresh game on every core at once, and with the runtime's default budget the collector stops
/// every core several hundred times a run, which takes about half of its time. The budget is read only from
/// the environment when a process starts, so the command starts itself again with it set; the game in its
/// window keeps the runtime's defaults.
/// </summary>
public static class GradeProcess
{
    public const string Gen0Variable = "DOTNET_GCgen0size";

    /// <summary>128 MiB, in the hexadecimal the runtime reads.</summary>
    public const string Gen0Size = "0x8000000";

    /// <summary>
    /// Runs the program's own command line again in a child that has the budget, sharing this console, and
    /// returns its exit code; null when this process is that child already, or is not the game's executable (a
    /// test running the command in its own process), and the grade should run here.
    /// </summary>
    public static int? RunInChild()
    {
        if (Environment.GetEnvironmentVariable(Gen0Variable) != null) return null;
        if (Assembly.GetEntryAssembly() != typeof(GradeProcess).Assembly || Environment.ProcessPath is not { } host) return null;
        var line = Environment.GetCommandLineArgs();
        var info = new ProcessStartInfo(host) { UseShellExecute = false };
        // Started as "dotnet Tanglewick.dll ...", the host needs the program's file before the arguments.
        if (!SameProgram(host, line[0])) info.ArgumentList.Add(line[0]);
        foreach (var argument in line.Skip(1)) info.ArgumentList.Add(argument);
        info.Environment[Gen0Variable] = Gen0Size;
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
