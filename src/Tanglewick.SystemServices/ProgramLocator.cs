using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;

namespace Tanglewick.SystemServices;

/// <summary>
/// Finds a program on a search path, as a shell would, so that a missing opener is a clear log line
/// rather than an exception, and so that tests can aim the lookup at a folder of their own without
/// changing the process's environment.
/// </summary>
public sealed class ProgramLocator
{
    private readonly string[] _folders;
    private readonly bool _windows;

    /// <param name="searchPath">Folders separated by the system's path separator (the PATH variable).</param>
    public ProgramLocator(string? searchPath, bool windows = false)
    {
        _windows = windows;
        _folders = (searchPath ?? "").Split(windows ? ';' : ':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(Path.IsPathFullyQualified).ToArray();
    }

    public static ProgramLocator ForThisProcess() => new(Environment.GetEnvironmentVariable("PATH"), OperatingSystem.IsWindows());

    /// <summary>The full path of the program, or null when no folder holds it.</summary>
    public string? Find(string program)
    {
        if (program.Length == 0 || program.Any(char.IsControl)) return null;
        if (Path.IsPathFullyQualified(program)) return IsProgram(program) ? program : null;
        if (program.Contains('/') || program.Contains('\\')) return null;
        foreach (var folder in _folders)
            foreach (var name in Candidates(program))
            {
                var path = Path.Combine(folder, name);
                if (IsProgram(path)) return path;
            }
        return null;
    }

    private IEnumerable<string> Candidates(string program)
    {
        yield return program;
        if (_windows && !Path.HasExtension(program)) yield return program + ".exe";
    }

    private bool IsProgram(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (_windows || OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & anyExecute) != 0;
        }
        catch (Exception e) when (FileFault.Is(e))
        {
            return false;
        }
    }
}
