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

    internal static bool Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>
/// A folder on a small disk of its own (a memory file system the superuser mounts), that a test can fill
/// up and free again.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly TempFolder _folder = new();
    private bool _mounted;

    public SmallDisk()
    {
        if (!Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", Path)) throw new InvalidOperationException("A small disk cannot be mounted.");
        _mounted = true;
    }

    public string Path => _folder.Path;

    /// <summary>Why this machine cannot give a small disk, or null when it can.</summary>
    public static string? Unavailable { get; } = Probe();

    private string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>Takes every free byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Filler, FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }

    public void Free() => System.IO.File.Delete(Filler);

    public void Dispose()
    {
        if (_mounted) Run("umount", Path);
        _folder.Dispose();
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "A small disk is a Linux memory file system.";
        try
        {
            using var disk = new SmallDisk();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"This machine cannot give a small disk: {e.Message}";
        }
    }

    private static bool Run(string program, params string[] arguments) => ReadOnlyFolder.Run(program, arguments);
}

/// <summary>A test that needs a disk it can fill up.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason) Skip = reason;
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
