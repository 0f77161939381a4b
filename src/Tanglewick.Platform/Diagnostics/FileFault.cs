namespace Tanglewick.Platform.Diagnostics;

/// <summary>
/// Which exceptions mean "the file system said no" (a missing, locked, full or forbidden file) rather than
/// a fault in the code: those are the ones a reader or writer of files catches, reports and survives.
/// </summary>
public static class FileFault
{
    /// <summary>The file or folder could not be read or written.</summary>
    public static bool Is(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>
    /// As <see cref="Is"/>, or the path itself cannot be used (bad characters, an unsupported form): for paths
    /// that come from outside the code (the command line, a settings file, the environment).
    /// </summary>
    public static bool IsWithPath(Exception e) => Is(e) || e is ArgumentException or NotSupportedException;
}
