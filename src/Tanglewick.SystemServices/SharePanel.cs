using Tanglewick.Platform.Services;

namespace Tanglewick.SystemServices;

/// <summary>
/// The share panel as the window draws it: the picture, the subject and the text of the request, and
/// the outcome of the player's last action. A new share is a new panel object, so the window knows
/// when to load the picture again.
/// </summary>
/// <param name="PicturePath">The picture to show, or null when the file was not there at the share.</param>
/// <param name="Status">The outcome line of the last action ("Copied", "Saved to ..."), empty at first.</param>
/// <param name="SavedPath">The copy the last save wrote, if any.</param>
public sealed record SharePanel(string? PicturePath, string Subject, string Text, string Status, string? SavedPath,
    ShareOutcome? Outcome = null, string Detail = "");
