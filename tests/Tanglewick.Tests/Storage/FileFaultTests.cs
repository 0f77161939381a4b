/*
 * Checks how exceptions are sorted into faults of the file system and faults in the code.
 * FileFault.Is accepts the first kind only, and IsWithPath also accepts the exceptions that a
 * badly formed path can raise.
 */
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Tests.Storage;

public class FileFaultTests
{
    public static TheoryData<Exception, bool, bool> Cases => new()
    {
        // exception, a file fault, a file or path fault
        { new IOException("disk full"), true, true },
        { new FileNotFoundException("gone"), true, true },
        { new DirectoryNotFoundException("gone"), true, true },
        { new PathTooLongException("long"), true, true },
        { new UnauthorizedAccessException("read-only"), true, true },
        { new ArgumentException("bad path"), false, true },
        { new NotSupportedException("a colon in the path"), false, true },
        { new InvalidOperationException("a fault in the code"), false, false },
        { new NullReferenceException(), false, false },
    };

    /// <summary>
    /// UnauthorizedAccessException needs its own case because it does not derive from IOException,
    /// as the missing-file and long-path exceptions do.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_what_the_file_system_refuses_counts_as_a_file_fault(Exception e, bool fileFault, bool withPath)
    {
        Assert.Equal(fileFault, FileFault.Is(e));
        Assert.Equal(withPath, FileFault.IsWithPath(e));
    }
}
