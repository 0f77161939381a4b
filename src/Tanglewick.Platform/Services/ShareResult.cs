namespace Tanglewick.Platform.Services;

/// <summary>What a share panel operation came to, so the panel can say it in the player's language.</summary>
public enum ShareOutcome
{
    NotOpen,
    NoText,
    Copied,
    ClipboardRefused,
    NoPicture,
    NoPicturesFolder,
    Saved,
    TooManyPictures,
    SaveFailed,
    NoFolder,
    Opened,
    OpenFailed,
}

/// <summary>The outcome of a share panel operation, with a line for the log (and the panel) in English.</summary>
/// <param name="SavedPath">The file a save wrote, else null.</param>
public sealed record ShareResult(bool Succeeded, string Message, string? SavedPath = null)
{
    public ShareOutcome Outcome { get; init; }

    /// <summary>The folder or file the outcome names, or "".</summary>
    public string Detail { get; init; } = "";

    public static ShareResult Fail(ShareOutcome outcome, string message, string detail = "") =>
        new(false, message) { Outcome = outcome, Detail = detail };

    public static ShareResult Ok(ShareOutcome outcome, string message, string detail = "", string? savedPath = null) =>
        new(true, message, savedPath) { Outcome = outcome, Detail = detail };
}
