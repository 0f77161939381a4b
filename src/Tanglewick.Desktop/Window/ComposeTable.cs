using System.Runtime.InteropServices;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// The game takes no typed text, so the X input method's table of composed characters (dead keys, the Compose
/// key) is never used; yet the window reads it as it opens: for a language such as en_US.UTF-8 several thousand
/// lines, about a fifth of the time the window takes to open. Unless the player chose a table of their own (XCOMPOSEFILE), the
/// process points it at an empty file. Only X11 reads it; keys, buttons and the mouse are not touched.
/// </summary>
public static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    /// <summary>
    /// Call before any thread of the game's own starts: the process environment is changed in place, and the C
    /// library does not guard that against a reader on another thread.
    /// </summary>
    public static void SkipUnlessChosen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        try
        {
            // Environment.SetEnvironmentVariable changes only .NET's own copy; the X library reads the C one.
            SetEnv(Variable, Empty, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only time lost: the table is read as before.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
