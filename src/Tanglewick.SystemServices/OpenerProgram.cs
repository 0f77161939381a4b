using System.Runtime.Versioning;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;

namespace Tanglewick.SystemServices;

/// <summary>A program and the arguments that come before the address or folder it is given.</summary>
public sealed record OpenerCommand(string Program, IReadOnlyList<string> LeadingArguments)
{
    public OpenerCommand(string program) : this(program, []) { }
}

/// <summary>
/// How one operating system opens addresses and folders. Where the opener's exit code says nothing
/// (the Windows shell), <see cref="SchemeRegistered"/> tells ahead whether a scheme has an application.
/// </summary>
public sealed record OpenerProgram(OpenerCommand Url, OpenerCommand Folder, bool ExitCodeTells, Func<string, bool>? SchemeRegistered = null)
{
    /// <summary>An opener given by name, used for addresses and folders alike (xdg-open, open, or a stand-in).</summary>
    public static OpenerProgram Named(string program) => new(new OpenerCommand(program), new OpenerCommand(program), ExitCodeTells: true);

    public static OpenerProgram ForThisSystem() => For(DataFolders.CurrentSystem);

    public static OpenerProgram For(DataFolders.HostSystem system) => system switch
    {
        DataFolders.HostSystem.Windows => ForWindows(),
        DataFolders.HostSystem.MacOS => Named("open"),
        _ => Named("xdg-open"),
    };

    // The shell's opener always reports failure or always success, so its exit code is not read.
    private static OpenerProgram ForWindows() => new(new OpenerCommand("explorer.exe"), new OpenerCommand("explorer.exe"),
        ExitCodeTells: false, OperatingSystem.IsWindows() ? WindowsSchemes.IsRegistered : null);
}

[SupportedOSPlatform("windows")]
internal static class WindowsSchemes
{
    public static bool IsRegistered(string scheme)
    {
        try
        {
            using var key = Microsoft.Win32.Registry.ClassesRoot.OpenSubKey(scheme);
            return key?.GetValue("URL Protocol") != null;
        }
        catch (Exception e) when (e is System.Security.SecurityException || FileFault.Is(e))
        {
            return false;
        }
    }
}
