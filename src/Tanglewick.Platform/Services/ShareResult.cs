namespace Tanglewick.Platform.Services;

/// <summary>The outcome of a share panel operation, with a line the panel can show the player.</summary>
/// <param name="SavedPath">The file a save wrote, else null.</param>
public sealed record ShareResult(bool Succeeded, string Message, string? SavedPath = null)
{
    internal static ShareResult Fail(string message) => new(false, message);
    internal static ShareResult Ok(string message, string? savedPath = null) => new(true, message, savedPath);
}
