/*
 * Checks how the preference store and the debug log behave when their data folder cannot be
 * written. The store test builds a saved game in a temporary folder, copies it into a read-only
 * one, then opens the store there and compares the folder's bytes before and after. Filling has to
 * come before MakeReadOnly, since the copy itself needs write access. The log tests pass a
 * StringWriter as the fallback, so what would reach standard error can be read back.
 */
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Tests.Storage;

/// <summary>A saved game in a data folder that cannot be written (a read-only disk, someone else's folder).</summary>
public sealed class ReadOnlyStoreTests
{
    private readonly DebugLog _log = new(null, null);

    /// <summary>How the game left its file: closed normally, or killed with its write-ahead log still beside it.</summary>
    public static TheoryData<bool> Endings => [false, true];

    [ReadOnlyFolderTheory]
    [MemberData(nameof(Endings))]
    public void The_saved_progress_is_used_and_changes_stay_in_memory(bool killed)
    {
        using var folder = new ReadOnlyFolder();
        SaveGame(folder, killed);
        // Guards the setup: without this, a killed case that lost its write-ahead log would
        // silently repeat the closed one.
        Assert.Equal(killed, File.Exists(folder.File(PreferenceStore.FileName + "-wal")));
        var before = Snapshot(folder);
        folder.MakeReadOnly();

        using (var store = PreferenceStore.Open(folder.Path, _log))
        {
            Assert.Equal(PreferenceStore.SaveState.ReadOnly, store.State);
            Assert.False(store.IsPersistent);
            Assert.Equal(3, store.GetInt("Level1star"));
            Assert.Equal(2, store.GetInt("Level2star"));
            Assert.Equal(5, store.GetInt("topstar"));
            Assert.Equal(0.25f, store.GetFloat("volumemusic"));

            store.SetInt("Level3star", 1);
            store.SetInt("topstar", 6);
            // The file holds 5 for this key, so reading 6 proves the change is served from memory,
            // while zero pending writes shows it is not queued for saving.
            Assert.Equal(6, store.GetInt("topstar"));
            Assert.Equal(0, store.PendingWrites);
        }
        // Checked after the store is disposed, so a second line logged while closing would fail
        // Assert.Single too.
        Assert.Contains("is read-only; its preferences are used but changes will not be saved", Assert.Single(_log.Lines));
        Assert.Equal(before, Snapshot(folder));
    }

    [ReadOnlyFolderFact]
    public void Without_a_log_file_the_diagnostics_go_to_standard_error()
    {
        using var folder = new ReadOnlyFolder();
        folder.MakeReadOnly();
        var standardError = new StringWriter();
        using var log = new DebugLog(folder.Path, console: null, fallback: standardError);
        log.Write("The preference store is read-only.");

        Assert.Null(log.FilePath);
        var lines = standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // One line for the failed open, then the message itself.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("The log file cannot be opened (", lines[0]);
        Assert.Equal("The preference store is read-only.", lines[1]);
    }

    [Fact]
    public void A_log_file_that_opens_keeps_standard_error_quiet_unless_asked()
    {
        using var folder = new TempFolder();
        var standardError = new StringWriter();
        // The log is disposed at the end of this statement, before its file is read below.
        using (var log = new DebugLog(folder.Path, console: null, fallback: standardError)) log.Write("a line");
        Assert.Equal("", standardError.ToString());
        Assert.Equal(["a line"], File.ReadAllLines(folder.File(DebugLog.FileName)));
    }

    /// <summary>A saved game: closed normally, or copied while open, as a kill leaves it (the log not yet folded in).</summary>
    internal static void SaveGame(ReadOnlyFolder folder, bool killed, int language = 1)
    {
        using var source = new TempFolder();
        using (var store = PreferenceStore.Open(source.Path, new DebugLog(null, null)))
        {
            store.SetInt("dilsec", language);
            store.SetInt("Level1star", 3);
            store.SetInt("Level2star", 2);
            store.SetInt("topstar", 5);
            store.SetFloat("volumemusic", 0.25f);
            // Copied while the store is open, because SQLite normally folds in and deletes the
            // write-ahead log when the last connection closes.
            if (killed) CopyStore(source.Path, folder.Path);
        }
        if (!killed) CopyStore(source.Path, folder.Path);
    }

    private static void CopyStore(string from, string to)
    {
        // The trailing wildcard also takes companions such as the "-wal" file. File.Copy does not
        // overwrite, so the target must not hold a store yet.
        foreach (var file in Directory.GetFiles(from, PreferenceStore.FileName + "*"))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// Maps each file name to its content in hex, so an added, removed or altered file makes two
    /// snapshots differ.
    /// </summary>
    private static Dictionary<string, string> Snapshot(ReadOnlyFolder folder) =>
        Directory.GetFiles(folder.Path).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f)));
}
