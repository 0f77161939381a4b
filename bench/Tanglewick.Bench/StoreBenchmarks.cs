using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Bench;

/// <summary>
/// A set of the preference store on the main thread: written through to a free file, and while another
/// program holds the file's lock, when it must cost less than a frame (16.7 ms) and be kept for later.
/// </summary>
public class StoreBenchmarks
{
    private string _folder = null!;
    private PreferenceStore _store = null!;
    private SqliteConnection? _holder;
    private int _n;

    [Params(false, true)]
    public bool Locked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tanglewick-bench", Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(_folder, new DebugLog(null, null));
        _store.SetInt("dilsec", 1);
        if (!Locked) return;
        _holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_folder, PreferenceStore.FileName), Pooling = false }.ToString());
        _holder.Open();
        using var command = _holder.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _holder?.Dispose();
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The level's stars and the total, as the closing step writes them; under a lock, with its retry.</summary>
    [Benchmark(Description = "Closing step's write (stars and total in one transaction)")]
    public void ClosingWrite()
    {
        using (_store.Together())
        {
            _store.SetInt("Level1star", ++_n % 3 + 1);
            _store.SetInt("topstar", _n);
        }
        // Under the lock this is the retry a later frame makes: one short wait, then it gives up.
        _store.Flush();
    }
}
