using System.Runtime.InteropServices;
using Tanglewick.Desktop.Window;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// The window skips the X input method's compose table; the X library reads the C library's environment, not
/// .NET's copy of it, so that is where the change must show.
/// </summary>
public partial class ComposeTableTests
{
    [Fact]
    public void The_empty_table_reaches_the_environment_the_X_library_reads_unless_the_player_chose_one()
    {
        if (!OperatingSystem.IsLinux()) return;
        var chosen = Environment.GetEnvironmentVariable(ComposeTable.Variable);

        ComposeTable.SkipUnlessChosen();

        Assert.Equal(string.IsNullOrEmpty(chosen) ? ComposeTable.Empty : chosen, Marshal.PtrToStringUTF8(GetEnv(ComposeTable.Variable)));
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}
