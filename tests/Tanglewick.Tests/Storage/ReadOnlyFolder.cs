using System.Diagnostics;

namespace Tanglewick.Tests.Storage;

/// <summary>
/// A folder that this process cannot write, filled first by the test. An ordinary user gets it by taking
/// away the write bits; the superuser writes anywhere, so for it the folder is mounted read-only onto itself.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly TempFolder _folder = new();
    private bool _mounted;

    public string Path => _folder.Path;

    public string File(string name) => _folder.File(name);

    /// <summary>Why this machine cannot make a read-only folder, or null when it can.</summary>
    public static string? Unavailable { get; } = Probe();

    /// <summary>Takes the write access away; what the folder holds now stays as it is.</summary>
    public void MakeReadOnly()
    {
        if (Environment.UserName != "root" && !OperatingSystem.IsWindows())
        {
            foreach (var file in Directory.GetFiles(Path)) System.IO.File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead);
            System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        }
        else
        {
            if (!Run("mount", "--bind", Path, Path)) throw new InvalidOperationException("The folder cannot be mounted onto itself.");
            _mounted = true;
            if (!Run("mount", "-o", "remount,ro,bind", Path)) throw new InvalidOperationException("The folder cannot be mounted read-only.");
        }
        if (Writable(Path)) throw new InvalidOperationException("The folder is still writable.");
    }

    public void Dispose()
    {
        if (_mounted) Run("umount", Path);
        else if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _folder.Dispose();
    }

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows()) return "A read-only folder is made with POSIX means.";
        try
        {
            using var folder = new ReadOnlyFolder();
            folder.MakeReadOnly();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            return $"This machine cannot make a read-only folder: {e.Message}";
        }
    }

    private static bool Writable(string folder)
    {
        var probe = System.IO.Path.Combine(folder, ".probe");
        try
        {
            System.IO.File.WriteAllText(probe, "");
            System.IO.File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>A test that needs a folder this process cannot write.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (ReadOnlyFolder.Unavailable is { } reason) Skip = reason;
    }
}

/// <inheritdoc cref="ReadOnlyFolderFactAttribute"/>
public sealed class ReadOnlyFolderTheoryAttribute : TheoryAttribute
{
    public ReadOnlyFolderTheoryAttribute()
    {
        if (ReadOnlyFolder.Unavailable is { } reason) Skip = reason;
    }
}
