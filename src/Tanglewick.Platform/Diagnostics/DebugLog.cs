namespace Tanglewick.Platform.Diagnostics;

/// <summary>
/// The debug log: plain lines, no levels. Each line goes to standard error and to the log file in the
/// data folder, and the newest lines are kept in memory for tests (a bounded number: a long session
/// must not grow the memory; the window keeps none, since nothing there reads them).
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const string FileName = "tanglewick.log";
    /// <summary>
    /// How many of the newest lines a headless run keeps in memory: more than any check reads back, few enough
    /// that the memory stops growing within the first hundred scene loads.
    /// </summary>
    public const int DefaultKeptLines = 200;

    private readonly Queue<string> _lines = new();
    private readonly StreamWriter? _file;
    private readonly TextWriter? _console;
    private readonly object _gate = new();
    private readonly int _keptLines;

    /// <param name="dataFolder">Folder of the log file; null keeps the log in memory only.</param>
    /// <param name="console">Where to echo lines; standard error by default, null for none.</param>
    /// <param name="fallback">
    /// Where lines go when the log file cannot be opened and nothing echoes them, so that the diagnostics
    /// of a folder that cannot be written (why progress is not saved) are never lost; standard error by default.
    /// </param>
    /// <param name="keptLines">How many of the newest lines <see cref="Lines"/> keeps.</param>
    public DebugLog(string? dataFolder, TextWriter? console, TextWriter? fallback = null, int keptLines = DefaultKeptLines)
    {
        _console = console;
        _keptLines = Math.Max(0, keptLines);
        if (dataFolder == null) return;
        try
        {
            Directory.CreateDirectory(dataFolder);
            var stream = new FileStream(System.IO.Path.Combine(dataFolder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (FileFault.Is(e))
        {
            _console ??= fallback ?? Console.Error;
            _console.WriteLine($"The log file cannot be opened ({e.Message}); logging to standard error only.");
        }
    }

    public static DebugLog ToStandardError(string? dataFolder, int keptLines = DefaultKeptLines) => new(dataFolder, Console.Error, keptLines: keptLines);

    /// <summary>The path of the log file, or null when there is none.</summary>
    public string? FilePath => (_file?.BaseStream as FileStream)?.Name;

    public void Write(string line)
    {
        lock (_gate)
        {
            _lines.Enqueue(line);
            while (_lines.Count > _keptLines) _lines.Dequeue();
            try
            {
                _console?.WriteLine(line);
                _file?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk or a closed stream must not stop the game.
            }
        }
    }

    /// <summary>The newest lines written so far (as many as the log keeps).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    public bool Contains(string line) => Lines.Contains(line);

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
