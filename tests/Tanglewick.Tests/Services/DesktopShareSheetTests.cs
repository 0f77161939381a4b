/*
 * Drives DesktopShareSheet through a share and then through copying, saving and opening a folder,
 * checking the returned result, the panel's state and the log. The constructor writes a picture to
 * a temporary cache folder, and OpenPanel shares it with a fixed clock. The clipboard and the
 * opener are recording doubles that a test can switch to refusing. Failures are expected to come
 * back as results with a logged message, not as exceptions.
 */
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Services;
using Tanglewick.SystemServices;
using Tanglewick.Tests.Storage;

namespace Tanglewick.Tests.Services;

/// <summary>The share panel: its state, copying the text, saving copies of the picture, opening folders.</summary>
public sealed class DesktopShareSheetTests : IDisposable
{
    /// <summary>
    /// Fixed so that the name of a saved copy is known in advance: the time 19:20:05 appears in it
    /// as 19-20-05.
    /// </summary>
    private static readonly DateTime SharedAt = new(2026, 12, 22, 19, 20, 5);
    private const string StorePage = "https://tanglewick.mirevast.example/store/apps/details?id=com.mirevast.tanglewick";

    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new(null, null);
    private readonly RecordingClipboard _clipboard = new();
    private readonly RecordingOpener _opener = new();
    private readonly byte[] _png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 1, 2, 3, 250, 251];

    public DesktopShareSheetTests()
    {
        // WriteAllBytes does not create folders, so this comes first. The Pictures folder is left
        // unmade, because some tests check whether a save creates it.
        Directory.CreateDirectory(_folder.File("cache"));
        File.WriteAllBytes(Picture, _png);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string Picture => _folder.File(Path.Combine("cache", "temp.png"));
    private string Pictures => _folder.File("Pictures");

    private DesktopShareSheet OpenPanel(string? picture = null)
    {
        var sheet = new DesktopShareSheet(_log, _clipboard, _opener, Pictures, () => SharedAt);
        // Share must accept the request even when the picture does not exist; the missing-picture
        // test depends on that to get an open panel.
        Assert.True(sheet.Share(new ShareRequest(picture ?? Picture, "Mirevast/Tanglewick", StorePage)));
        return sheet;
    }

    [Fact]
    public void The_panel_shows_the_request_until_closed()
    {
        var sheet = OpenPanel();

        // Compares by value, so this also checks that a new panel has no status text and no saved
        // path.
        Assert.Equal(new SharePanel(Picture, "Mirevast/Tanglewick", StorePage, "", null), sheet.Panel);
        sheet.Close();
        Assert.Null(sheet.Panel);
        Assert.False(sheet.IsOpen);
    }

    [Fact]
    public void Saving_twice_makes_two_new_copies_and_replaces_nothing()
    {
        Directory.CreateDirectory(Pictures);
        // Takes the plain name before the sheet saves. The first copy must therefore become (2)
        // and the second (3), and this file's text must survive both.
        var kept = Path.Combine(Pictures, "Tanglewick 2026-12-22 19-20-05.png");
        File.WriteAllText(kept, "a picture the player kept");
        var sheet = OpenPanel();

        var first = sheet.SavePicture();
        var second = sheet.SavePicture();

        Assert.True(first.Succeeded, first.Message);
        Assert.True(second.Succeeded, second.Message);
        Assert.Equal(Path.Combine(Pictures, "Tanglewick 2026-12-22 19-20-05 (2).png"), first.SavedPath);
        Assert.Equal(Path.Combine(Pictures, "Tanglewick 2026-12-22 19-20-05 (3).png"), second.SavedPath);
        Assert.Equal(_png, File.ReadAllBytes(first.SavedPath!));
        Assert.Equal(_png, File.ReadAllBytes(second.SavedPath!));
        Assert.Equal("a picture the player kept", File.ReadAllText(kept));
        // The panel reports the latest save, so the first copy's path and message have been
        // replaced by now.
        Assert.Equal(second.SavedPath, sheet.Panel!.SavedPath);
        Assert.Equal(second.Message, sheet.Panel.Status);
        Assert.Equal((ShareOutcome.Saved, second.SavedPath), (sheet.Panel.Outcome, sheet.Panel.Detail));
    }

    [Fact]
    public void Saving_makes_the_pictures_folder_when_there_is_none()
    {
        var result = OpenPanel().SavePicture();

        Assert.True(result.Succeeded, result.Message);
        // Lists the whole folder, so a leftover or second file would fail the test as well as a
        // wrong name.
        Assert.Equal([Path.Combine(Pictures, "Tanglewick 2026-12-22 19-20-05.png")], Directory.GetFiles(Pictures));
    }

    [Fact]
    public void Copying_puts_the_text_on_the_clipboard()
    {
        var sheet = OpenPanel();

        Assert.True(sheet.CopyText().Succeeded);
        Assert.Equal([StorePage], _clipboard.Texts);

        // The panel stays open after a refusal. The same message must reach the caller, the
        // panel's status and, behind the "Share panel: " prefix, the log.
        _clipboard.Refuses = true;
        var refused = sheet.CopyText();
        Assert.False(refused.Succeeded);
        Assert.Equal(refused.Message, sheet.Panel!.Status);
        Assert.Equal(ShareOutcome.ClipboardRefused, sheet.Panel.Outcome);
        Assert.Contains("Share panel: " + refused.Message, _log.Lines);
    }

    [Fact]
    public void A_missing_picture_fails_cleanly()
    {
        var sheet = OpenPanel(_folder.File("never-written.png"));

        // The share succeeded but the path was dropped, so copying the text still works while
        // saving and opening the folder have nothing to act on.
        Assert.Null(sheet.Panel!.PicturePath);
        Assert.True(sheet.CopyText().Succeeded);
        var save = sheet.SavePicture();
        var open = sheet.OpenFolder();

        Assert.False(save.Succeeded);
        Assert.Null(save.SavedPath);
        Assert.False(open.Succeeded);
        // A save that fails for want of a picture must not leave an empty Pictures folder behind.
        Assert.False(Directory.Exists(Pictures));
        // The opener records even the calls it refuses, so an empty list proves that it was never
        // asked.
        Assert.Empty(_opener.Folders);
        Assert.Contains(_log.Lines, l => l.Contains("never-written.png' is not there", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_removed_after_the_share_fails_cleanly()
    {
        var sheet = OpenPanel();
        // The picture was there when it was shared, so a check made only at that moment would miss
        // this. SavePicture has to cope with the file as it is when the save runs.
        File.Delete(Picture);

        var save = sheet.SavePicture();

        Assert.False(save.Succeeded);
        Assert.Contains("Share panel: " + save.Message, _log.Lines);
        Assert.False(Directory.Exists(Pictures));
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_fails_cleanly()
    {
        // A folder cannot be created where a file already has its name. The sheet must turn that
        // error into a failed result and a log line.
        File.WriteAllText(Pictures, "a file where the folder should be");

        var save = OpenPanel().SavePicture();

        Assert.False(save.Succeeded);
        Assert.Contains(_log.Lines, l => l.StartsWith("Share panel: The picture could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_the_folder_shows_the_saved_copy_or_else_the_picture()
    {
        var sheet = OpenPanel();

        Assert.True(sheet.OpenFolder().Succeeded);
        sheet.SavePicture();
        Assert.True(sheet.OpenFolder().Succeeded);
        _opener.Refuses = true;
        Assert.False(sheet.OpenFolder().Succeeded);

        // Before any save the picture's own cache folder is opened, and afterwards the folder of
        // the copy. The last entry is the refused call, which is recorded too.
        Assert.Equal([Path.GetDirectoryName(Picture)!, Pictures, Pictures], _opener.Folders);
    }

    [Fact]
    public void Every_operation_on_a_closed_panel_fails_cleanly()
    {
        var sheet = new DesktopShareSheet(_log, _clipboard, _opener, Pictures, () => SharedAt);

        Assert.False(sheet.CopyText().Succeeded);
        Assert.False(sheet.SavePicture().Succeeded);
        Assert.False(sheet.OpenFolder().Succeeded);
        sheet.Close();

        Assert.Null(sheet.Panel);
        Assert.Empty(_clipboard.Texts);
        // Copying, saving and opening log this line once each. Closing a closed panel adds no such
        // line, so the count is three and not four.
        Assert.Equal(3, _log.Lines.Count(l => l == "Share panel: The share panel is not open."));
    }

    private sealed class RecordingClipboard : IClipboard
    {
        public List<string> Texts { get; } = new();
        public bool Refuses { get; set; }

        public bool SetText(string text)
        {
            // A refused text is not added, so Texts holds only what was accepted.
            if (Refuses) return false;
            Texts.Add(text);
            return true;
        }
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Folders { get; } = new();
        public bool Refuses { get; set; }

        public bool Open(string url) => false;

        public bool OpenFolder(string path)
        {
            // Recorded before the answer is given, unlike in the clipboard double, so a test can
            // see which folder a refused call asked for.
            Folders.Add(path);
            return !Refuses;
        }
    }
}
