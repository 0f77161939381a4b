namespace Tanglewick.Platform.Services;

/// <summary>
/// The debug log: plain lines, no levels. Each line goes to standard error and to the log file in the
/// data folder, and is kept in memory for tests.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const string FileName = "tanglewick.log";
    private const int KeptLines = 10_000;

    private readonly Queue<string> _lines = new();
    private readonly StreamWriter? _file;
    private readonly TextWriter? _console;
    private readonly object _gate = new();

    /// <param name="dataFolder">Folder of the log file; null keeps the log in memory only.</param>
    /// <param name="console">Where to echo lines; standard error by default, null for none.</param>
    /// <param name="fallback">
    /// Where lines go when the log file cannot be opened and nothing echoes them, so that the diagnostics
    /// of a folder that cannot be written (why progress is not saved) are never lost; standard error by default.
    /// </param>
    public DebugLog(string? dataFolder, TextWriter? console, TextWriter? fallback = null)
    {
        _console = console;
        if (dataFolder == null) return;
        try
        {
            Directory.CreateDirectory(dataFolder);
            var stream = new FileStream(System.IO.Path.Combine(dataFolder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console ??= fallback ?? Console.Error;
            _console.WriteLine($"The log file cannot be opened ({e.Message}); logging to standard error only.");
        }
    }

    public static DebugLog ToStandardError(string? dataFolder) => new(dataFolder, Console.Error);

    /// <summary>The path of the log file, or null when there is none.</summary>
    public string? FilePath => (_file?.BaseStream as FileStream)?.Name;

    public void Write(string line)
    {
        lock (_gate)
        {
            _lines.Enqueue(line);
            if (_lines.Count > KeptLines) _lines.Dequeue();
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

    /// <summary>The lines written so far (the newest ten thousand).</summary>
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
