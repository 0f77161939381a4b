/*
 * Checks that preference writes refused by a lock or a full disk are kept in memory and reach the
 * file later. HoldLock plays the other program, InFile reads the file through its own connection,
 * and PendingWrites tells how many changes still wait. Most tests follow one path: set under the
 * lock, release it, then let RetryPending, Flush or the close write what was kept. RetryPending
 * acts only once RetrySeconds have passed on the store's clock, which the tests move through _now;
 * the host test runs on real time instead.
 */
using Microsoft.Data.Sqlite;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Storage;
using Writer = Tanglewick.StoreWriter.Program;

namespace Tanglewick.Tests.Storage;

/// <summary>The store file held by another program, and sets grouped into one transaction.</summary>
public sealed class LockedStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new(null, null);
    /// <summary>
    /// The store's clock in seconds; it stands still until a test adds to it.
    /// </summary>
    private double _now;

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(PreferenceStore.FileName);

    private PreferenceStore Open() => PreferenceStore.Open(_folder.Path, _log, () => _now);

    /// <summary>Another connection to the file, as another program would have, holding its write lock.</summary>
    private SqliteConnection HoldLock()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        // Takes SQLite's write lock at once, before any change, while other connections may still
        // read. Disposing the connection rolls the transaction back and frees the lock.
        Execute(connection, "BEGIN IMMEDIATE");
        return connection;
    }

    /// <summary>What the file itself holds now, read by a connection of its own.</summary>
    private Dictionary<string, long> InFile()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // Both kinds of value are stored as integers, so a float shows up here as its bit pattern.
        command.CommandText = "SELECT key, value FROM preferences";
        using var reader = command.ExecuteReader();
        var values = new Dictionary<string, long>();
        while (reader.Read()) values[reader.GetString(0)] = reader.GetInt64(1);
        return values;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_write_refused_by_a_held_lock_is_kept_and_written_once_the_lock_is_gone()
    {
        using var store = Open();
        store.SetInt("dilsec", 2);
        using (HoldLock())
        {
            store.SetInt("Level1star", 3);
            store.SetInt("topstar", 3);
            store.SetFloat("volumemusic", 0.25f);

            // The game goes on with the new values; the file still has the old ones.
            Assert.Equal(3, store.GetInt("topstar"));
            Assert.Equal(3, store.PendingWrites);
            Assert.Equal(new Dictionary<string, long> { ["dilsec"] = 2 }, InFile());
            // Three sets were refused, but only the first one is logged; the line names its key.
            var line = Assert.Single(_log.Lines);
            Assert.Contains("\"Level1star\" could not be saved yet (another program is using the file)", line);

            // Retries before their time and retries while the lock is held keep everything.
            store.RetryPending();
            _now += PreferenceStore.RetrySeconds;
            store.RetryPending();
            Assert.Equal(3, store.PendingWrites);
            Assert.Single(_log.Lines);
        }

        // The lock is gone, but the failed attempt above started a new wait and the clock has not
        // moved since, so this call writes nothing. The next one, RetrySeconds later, does.
        store.RetryPending();
        Assert.Equal(3, store.PendingWrites);
        _now += PreferenceStore.RetrySeconds;
        store.RetryPending();
        Assert.Equal(0, store.PendingWrites);
        Assert.Equal(3, InFile()["topstar"]);
        // The float 0.25 has the bits 0x3E800000, so the file holds the integer 1048576000.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.25f), InFile()["volumemusic"]);
        Assert.Contains("could be written again; 3 kept change(s) were saved", _log.Lines[^1]);

        // Writing through again: the next set is in the file when it returns.
        store.SetInt("rateus", 1);
        Assert.Equal(1, InFile()["rateus"]);
    }

    [Fact]
    public void A_flush_or_the_close_writes_what_is_pending_at_once()
    {
        using (var store = Open())
        {
            using (HoldLock()) store.SetInt("Level4star", 2);
            store.Flush();
            Assert.Equal(2, InFile()["Level4star"]);

            // The lock is freed as soon as the set returns, so the change is still pending when
            // the store closes and the close must write it.
            using (HoldLock()) store.SetInt("Level5star", 1);
        }
        Assert.Equal(1, InFile()["Level5star"]);
    }

    [Fact]
    public void A_lock_held_past_the_close_names_the_changes_that_were_lost()
    {
        // Opening and closing once before the lock is taken lets any first-time setup finish
        // without meeting it.
        using (Open()) { }
        // Declared outside the store's block, so the lock outlives the store and the last write at
        // its close is refused too.
        using var held = HoldLock();
        using (var store = Open())
        {
            store.SetInt("Level9star", 3);
            store.SetInt("topstar", 3);
        }
        Assert.Equal("The preferences \"Level9star\", \"topstar\" could not be saved before closing.", _log.Lines[^1]);
    }

    [Fact]
    public async Task A_lock_held_by_another_process_delays_the_write_and_loses_nothing()
    {
        using (var store = Open()) store.SetInt("dilsec", 1);

        using var holder = StoreCrashTests.StartWriter(_folder.Path, hold: true);
        // Reading starts early so that a full error pipe cannot block the holder, and the text is
        // ready for the failure messages.
        var errors = holder.StandardError.ReadToEndAsync();
        // Waiting for this line makes sure that the lock is held before the store opens.
        Assert.True(await holder.StandardOutput.ReadLineAsync() == Writer.HeldLine, "The holder did not take the lock: " + (holder.HasExited ? await errors : ""));
        using (var store = Open())
        {
            // The saved progress is read although the file is held.
            Assert.Equal(1, store.GetInt("dilsec"));
            store.SetInt("Level2star", 2);
            Assert.Equal(1, store.PendingWrites);

            // The end of its input is what lets the holder finish; once it has exited, its lock is
            // gone.
            holder.StandardInput.Close();
            await holder.WaitForExitAsync();
            Assert.True(holder.ExitCode == 0, await errors);
            _now += PreferenceStore.RetrySeconds;
            store.RetryPending();
            Assert.Equal(0, store.PendingWrites);
        }
        Assert.Equal(2, InFile()["Level2star"]);
    }

    [Fact]
    public void The_frames_of_the_game_retry_a_refused_write()
    {
        using var host = new HeadlessHost(_folder.Path);
        host.LoadScene(_ => { });
        // The lock covers just this one set, so the write is refused once and any later retry can
        // succeed.
        using (HoldLock()) host.Prefs.SetInt("Level3star", 1);
        Assert.Equal(1, host.Prefs.PendingWrites);

        // The retry waits for the system clock; however slow the machine, frames bring it.
        var until = DateTime.UtcNow.AddMinutes(2);
        while (host.Prefs.PendingWrites > 0 && DateTime.UtcNow < until) host.Step();
        // If the two minutes ran out with the write still pending, the key would be missing and
        // this lookup would throw.
        Assert.Equal(1, InFile()["Level3star"]);
    }

    [Fact]
    public void Sets_made_together_reach_the_file_together()
    {
        using var store = Open();
        using (store.Together())
        {
            store.SetInt("Level7star", 3);
            // Groups nest: the end of the inner one commits nothing, and the end of the outer one
            // writes both sets.
            using (store.Together()) store.SetInt("topstar", 7);
            // Inside the group nothing is in the file yet, not even after the inner group ended.
            Assert.False(File.Exists(StorePath) && InFile().Count > 0);
            Assert.Equal(7, store.GetInt("topstar"));
        }
        Assert.Equal(new Dictionary<string, long> { ["Level7star"] = 3, ["topstar"] = 7 }, InFile());

        // A group the lock refuses stays whole and is written whole.
        using (HoldLock())
        using (store.Together())
        {
            store.SetInt("Level8star", 2);
            store.SetInt("topstar", 9);
        }
        // The group is the inner of the two using blocks, so it ends, and tries to write, while
        // the lock is still held. Both of its sets stay pending until Flush.
        Assert.Equal(2, store.PendingWrites);
        store.Flush();
        Assert.Equal(9, InFile()["topstar"]);
        Assert.Equal(2, InFile()["Level8star"]);
    }

    [SmallDiskFact]
    public void A_write_refused_by_a_full_disk_is_kept_and_written_once_there_is_room()
    {
        using var disk = new SmallDisk();
        var log = new DebugLog(null, null);
        var now = 0.0;
        using var store = PreferenceStore.Open(disk.Path, log, () => now);
        store.SetInt("dilsec", 1);
        disk.Fill();

        // Enough to need new pages of the log, which the full disk cannot give.
        for (var level = 1; level <= 99; level++) store.SetInt($"Level{level}star", 3);
        // 99 levels with 3 stars each make 297, and this set is the hundredth pending change after
        // the 99 levels.
        store.SetInt("topstar", 297);
        Assert.Equal(100, store.PendingWrites);
        Assert.Equal(297, store.GetInt("topstar"));
        Assert.Contains("could not be saved yet (", Assert.Single(log.Lines));

        disk.Free();
        now += PreferenceStore.RetrySeconds;
        store.RetryPending();
        Assert.Equal(0, store.PendingWrites);
        // Opened while the first store is still open, so these values can only come from the file.
        using var reopened = PreferenceStore.Open(disk.Path, new DebugLog(null, null));
        Assert.Equal(297, reopened.GetInt("topstar"));
        Assert.Equal(3, reopened.GetInt("Level99star"));
    }
}
