namespace Tanglewick.Tests.Services;

/// <summary>A test that runs a stand-in opener written as a POSIX shell script.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "The stand-in opener is a POSIX shell script.";
    }
}

/// <inheritdoc cref="UnixFactAttribute"/>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "The stand-in opener is a POSIX shell script.";
    }
}
