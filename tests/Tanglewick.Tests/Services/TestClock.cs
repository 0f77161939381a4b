namespace Tanglewick.Tests.Services;

/// <summary>A clock that moves only when the test moves it.</summary>
public sealed class TestClock
{
    public double Now { get; private set; } = 100;

    public void Advance(double seconds) => Now += seconds;
}
