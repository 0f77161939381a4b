/*
 * Checks what opening a preference store does when its file is damaged, empty or cannot be opened
 * at all. A damaged file is moved aside under a time-stamped name and a fresh store takes its
 * place, while a path that cannot be used gives a store in memory and leaves what is there alone.
 * MakeDamagedFile builds the damaged bytes in a temporary folder of its own, often from a real
 * store made by RealStore and altered by Run, so the folder under test holds only what the test
 * puts there.
 */
using Microsoft.Data.Sqlite;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new(null, null);

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(PreferenceStore.FileName);

    public static TheoryData<string> Damage => ["garbage", "text", "truncated", "wrong schema", "extra table", "value out of range"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedStoreIsSetAsideUntouchedAndAFreshOneStarts(string damage)
    {
        // The bytes are kept in memory so that the file set aside can be compared with them after
        // the store has opened and written.
        var damaged = MakeDamagedFile(damage);
        File.WriteAllBytes(StorePath, damaged);

        using (var store = PreferenceStore.Open(_folder.Path, _log))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("Level1star"));
            store.SetInt("Level1star", 2);
        }

        // The pattern also matches the -wal and -shm companions SQLite may leave beside a
        // database, so they are filtered out before counting.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".damaged-*"), path => !path.EndsWith("-wal") && !path.EndsWith("-shm"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var line = Assert.Single(_log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(StorePath, line);
        Assert.Contains(aside, line);

        // The value must come from the fresh file, and the log still holds one line because this
        // second open finds nothing damaged.
        using var reopened = PreferenceStore.Open(_folder.Path, _log);
        Assert.Equal(2, reopened.GetInt("Level1star"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void AnEmptyFileIsAFreshStoreNotADamagedOne()
    {
        // SQLite treats a file of zero bytes as a new, empty database, so nothing is moved and
        // nothing is logged.
        File.WriteAllBytes(StorePath, []);
        using var store = PreferenceStore.Open(_folder.Path, _log);
        store.SetInt("dilsec", 1);
        Assert.True(store.IsPersistent);
        Assert.Empty(_log.Lines);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void SettingAsideNeverOverwritesAnEarlierDamagedFile()
    {
        // With a fixed time each move asks for the same name, which is already taken by the
        // earlier file. The next free number is added instead: -2 for the second file, then -3 for
        // the third.
        var when = new DateTime(2026, 12, 22, 18, 45, 12);
        var earlier = StorePath + ".damaged-20261222-184512";
        File.WriteAllText(earlier, "first");

        File.WriteAllText(StorePath, "second");
        // The log must move along with its database under the matching name, here ending in
        // -2-wal; left behind, it would sit beside the next store made at this path.
        File.WriteAllText(StorePath + "-wal", "second's log");
        Assert.Equal(earlier + "-2", PreferenceDatabase.MoveAside(StorePath, when));
        File.WriteAllText(StorePath, "third");
        Assert.Equal(earlier + "-3", PreferenceDatabase.MoveAside(StorePath, when));

        Assert.Equal("first", File.ReadAllText(earlier));
        Assert.Equal("second", File.ReadAllText(earlier + "-2"));
        Assert.Equal("second's log", File.ReadAllText(earlier + "-2-wal"));
        Assert.Equal("third", File.ReadAllText(earlier + "-3"));
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void AFolderThatCannotBeMadeGivesAStoreInMemory()
    {
        // A file stands where the folder should be, so the folder cannot be created.
        var notAFolder = _folder.File("a file");
        File.WriteAllText(notAFolder, "in the way");

        using var store = PreferenceStore.Open(notAFolder, _log);
        store.SetInt("dilsec", 2);
        Assert.Equal(2, store.GetInt("dilsec"));
        Assert.False(store.IsPersistent);
        Assert.Contains("in memory only", Assert.Single(_log.Lines));
        Assert.Equal("in the way", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void AStoreFileThatCannotBeOpenedGivesAStoreInMemoryAndIsLeftAlone()
    {
        // A folder with the store's own name cannot be opened as a database. The file inside it
        // shows afterwards that the folder was not moved or emptied.
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "keep"), "kept");

        using var store = PreferenceStore.Open(_folder.Path, _log);
        store.SetFloat("volumemusic", 0.5f);
        Assert.False(store.IsPersistent);
        Assert.Contains("in memory only", Assert.Single(_log.Lines));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(StorePath, "keep")));
    }

    private byte[] MakeDamagedFile(string damage)
    {
        using var source = new TempFolder();
        var path = source.File("made.db");
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[9000];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                return bytes;
            case "text":
                return "volumemusic=0.5\nslidermusic=0.7\n"u8.ToArray();
            case "truncated":
                var real = RealStore(source);
                // RealStore guarantees at least 12288 bytes, so at least 6144 remain: the SQLite
                // header at the start survives, and the loss lies further in.
                return real[..(real.Length / 2)];
            case "wrong schema":
                // A sound SQLite file, but its table is not laid out as the store's, so only a
                // check of the schema can reject it.
                Run(path, "CREATE TABLE preferences (key TEXT PRIMARY KEY, value TEXT)", "INSERT INTO preferences VALUES ('dilsec', 'two')");
                return File.ReadAllBytes(path);
            case "extra table":
                File.WriteAllBytes(path, RealStore(source));
                Run(path, "CREATE TABLE scores (level INTEGER)");
                return File.ReadAllBytes(path);
            case "value out of range":
                File.WriteAllBytes(path, RealStore(source));
                // 1 << 40 is 1099511627776, which fits SQLite's 64-bit integers but not an int,
                // whose largest value is 2147483647. The key exists because RealStore writes
                // levels 1 to 99.
                Run(path, "UPDATE preferences SET value = 1 << 40 WHERE key = 'Level7star'");
                return File.ReadAllBytes(path);
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    /// <summary>The bytes of a closed store of several pages.</summary>
    private static byte[] RealStore(TempFolder folder)
    {
        // The store is closed before its file is read, because only the main file is returned and
        // changes still in a separate log would be missing.
        using (var store = PreferenceStore.Open(folder.Path, new DebugLog(null, null)))
        {
            for (var level = 1; level <= 99; level++) store.SetInt($"Level{level}star", level % 3 + 1);
            for (var i = 0; i < 400; i++) store.SetFloat($"filler number {i} to spread the table over several pages", i * 0.7f);
        }
        var bytes = File.ReadAllBytes(Path.Combine(folder.Path, PreferenceStore.FileName));
        Assert.True(bytes.Length >= 3 * 4096, "The store should span several pages.");
        return bytes;
    }

    private static void Run(string path, params string[] statements)
    {
        // Without pooling, disposing the connection really closes the file, so its bytes can be
        // read and its folder deleted afterwards.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
