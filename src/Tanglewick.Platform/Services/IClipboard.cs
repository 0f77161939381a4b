namespace Tanglewick.Platform.Services;

/// <summary>The system clipboard; the window gives its own.</summary>
public interface IClipboard
{
    /// <returns>False when the text could not be put on the clipboard.</returns>
    bool SetText(string text);
}
