using System.Globalization;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Services;

namespace Tanglewick.SystemServices;

/// <summary>
/// The desktop's share sheet: an in-game panel with the picture, the subject and the text, from which
/// the player copies the text, saves a copy of the picture to the pictures folder, or opens the folder
/// that holds it. Every operation returns its outcome and logs a failure; none throws.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string SavedNamePrefix = "Tanglewick ";
    private const int MostCopiesPerSecond = 1000;

    private readonly DebugLog _log;
    private readonly IClipboard _clipboard;
    private readonly IUrlOpener _opener;
    private readonly Func<string?> _picturesFolder;
    private readonly Func<DateTime> _now;

    /// <param name="picturesFolder">Where saved copies go; the player's pictures folder by default.</param>
    /// <param name="now">The local time that names a saved copy; the system's by default.</param>
    public DesktopShareSheet(DebugLog log, IClipboard clipboard, IUrlOpener opener, string? picturesFolder = null, Func<DateTime>? now = null)
    {
        _log = log;
        _clipboard = clipboard;
        _opener = opener;
        _picturesFolder = picturesFolder != null ? () => picturesFolder : PicturesFolder.ForThisProcess().Resolve;
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>The open panel for the window to draw, or null when it is closed.</summary>
    public SharePanel? Panel { get; private set; }

    public bool IsOpen => Panel != null;

    public bool Share(ShareRequest request)
    {
        if (request == null)
        {
            _log.Write("Share panel: nothing to share.");
            return false;
        }
        var picture = PictureThere(request.FilePath);
        if (picture == null) _log.Write($"Share panel: the picture '{request.FilePath}' is not there; only the text can be shared.");
        Panel = new SharePanel(picture, request.Subject ?? "", request.Text ?? "", "", null);
        return true;
    }

    /// <summary>Puts the text (the store page address) on the clipboard.</summary>
    public ShareResult CopyText()
    {
        if (Panel is not { } panel) return Report(ShareResult.Fail(ShareOutcome.NotOpen, "The share panel is not open."));
        if (panel.Text.Length == 0) return Report(ShareResult.Fail(ShareOutcome.NoText, "There is no text to copy."));
        return Report(_clipboard.SetText(panel.Text)
            ? ShareResult.Ok(ShareOutcome.Copied, "The text is on the clipboard.")
            : ShareResult.Fail(ShareOutcome.ClipboardRefused, "The clipboard did not take the text."));
    }

    /// <summary>Copies the picture into the pictures folder under a new name; an earlier file is never replaced.</summary>
    public ShareResult SavePicture()
    {
        if (Panel is not { } panel) return Report(ShareResult.Fail(ShareOutcome.NotOpen, "The share panel is not open."));
        var source = PictureThere(panel.PicturePath);
        if (source == null) return Report(ShareResult.Fail(ShareOutcome.NoPicture, $"The picture '{panel.PicturePath ?? "(none)"}' is not there to save."));
        var folder = _picturesFolder();
        if (folder == null) return Report(ShareResult.Fail(ShareOutcome.NoPicturesFolder, "There is no pictures folder to save into."));
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = _now().ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
            for (var n = 1; n <= MostCopiesPerSecond; n++)
            {
                var target = Path.Combine(folder, SavedNamePrefix + stamp + (n == 1 ? "" : $" ({n})") + ".png");
                if (!PictureCopy.ToNewFile(source, target)) continue;
                Panel = panel with { SavedPath = target };
                return Report(ShareResult.Ok(ShareOutcome.Saved, $"Saved to {target}", target, target));
            }
            return Report(ShareResult.Fail(ShareOutcome.TooManyPictures, $"Too many pictures named '{SavedNamePrefix}{stamp}' in {folder}.", folder));
        }
        catch (Exception e) when (FileFault.IsWithPath(e))
        {
            return Report(ShareResult.Fail(ShareOutcome.SaveFailed, $"The picture could not be saved in {folder}: {e.Message}", folder));
        }
    }

    /// <summary>Opens the folder of the saved copy in the file manager, or the picture's own folder before a save.</summary>
    public ShareResult OpenFolder()
    {
        if (Panel is not { } panel) return Report(ShareResult.Fail(ShareOutcome.NotOpen, "The share panel is not open."));
        var file = PictureThere(panel.SavedPath) ?? PictureThere(panel.PicturePath);
        var folder = file == null ? null : Path.GetDirectoryName(file);
        if (folder == null) return Report(ShareResult.Fail(ShareOutcome.NoFolder, "There is no picture whose folder could be opened."));
        return Report(_opener.OpenFolder(folder)
            ? ShareResult.Ok(ShareOutcome.Opened, $"Opened {folder}", folder)
            : ShareResult.Fail(ShareOutcome.OpenFailed, $"The folder {folder} could not be opened.", folder));
    }

    public const string ClosedLine = "Share panel: closed";

    public void Close()
    {
        if (Panel == null) return;
        Panel = null;
        _log.Write(ClosedLine);
    }

    private ShareResult Report(ShareResult result)
    {
        if (!result.Succeeded) _log.Write("Share panel: " + result.Message);
        if (Panel != null) Panel = Panel with { Status = result.Message, Outcome = result.Outcome, Detail = result.Detail };
        return result;
    }

    private static string? PictureThere(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            var full = Path.GetFullPath(path);
            return File.Exists(full) ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}
