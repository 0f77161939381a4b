/*
 * Looks programs up in the PATH folders and runs them against a given X display, handing back
 * their standard output. A program that fails and one that hangs raise different exceptions:
 * GameProcess.WindowId catches only the InvalidOperationException of a failed run and tries again.
 */
using System.Diagnostics;

namespace Tanglewick.Desktop.Tests.Support;

/// <summary>Finds and runs the outside programs the window tests use (Xvfb, xdotool).</summary>
public static class Tools
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Runs a program to its end and returns what it printed; throws when it fails.</summary>
    public static string Run(string display, string program, params string[] args)
    {
        var info = new ProcessStartInfo(Find(program) ?? program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        // Both pipes are read while the program runs; otherwise a full pipe would block it until
        // the 60 seconds are up.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        // Standard error is shown only here; a successful run drops it.
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }
}
