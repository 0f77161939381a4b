using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Fixtures;

/// <summary>The fixture scenes' answer to "back": a line in the log, so the window tests can see Esc arrive.</summary>
public sealed class LoggingBackHandler(DebugLog log) : IBackHandler
{
    public const string Line = "Fixture back requested";

    public void OnBack() => log.Write(Line);
}
