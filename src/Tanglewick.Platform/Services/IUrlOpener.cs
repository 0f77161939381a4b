namespace Tanglewick.Platform.Services;

/// <summary>
/// Hands an address to the application the operating system has for it: the browser for https links,
/// the mail program for mailto links, the store for market links. The game relies on nothing that
/// comes back; the results are for diagnostics and the share panel.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Opens an https, mailto or market address; false, with a log line, when it is refused or cannot be opened.</summary>
    bool Open(string url);

    /// <summary>Shows an existing local folder in the file manager; false, with a log line, otherwise.</summary>
    bool OpenFolder(string path);
}
