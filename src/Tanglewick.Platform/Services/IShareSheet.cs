namespace Tanglewick.Platform.Services;

/// <summary>The share sheet: hands a file, a subject and a text to whatever the player picks to share with.</summary>
public interface IShareSheet
{
    /// <summary>Opens the sheet; false, with a log line, when it cannot. The game relies on nothing it returns.</summary>
    bool Share(ShareRequest request);
}

/// <summary>A share: the file (its type is not given), the subject and the text.</summary>
public sealed record ShareRequest(string FilePath, string Subject, string Text);
