using System.Diagnostics;

namespace Tanglewick.Desktop.Tests.Support;

/// <summary>
/// The real game executable, started from the tests' build output with a fresh data and cache folder.
/// Every line it prints is kept, so a test can wait for the log to say something.
/// </summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>A guard against a hung game, not a speed target: far longer than any healthy run.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly List<string> _stdout = new();
    private readonly object _gate = new();
    private int _closedStreams;

    private GameProcess(string? display, IEnumerable<string> args, bool addFolders, IReadOnlyDictionary<string, string>? environment = null,
        string? program = null, string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "tanglewick-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        var given = args.ToList();
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program ?? ProgramFor(given)));
        foreach (var a in given) info.ArgumentList.Add(a);
        if (addFolders)
            foreach (var a in new[] { "--data-dir", DataFolder, "--cache-dir", CacheFolder }) info.ArgumentList.Add(a);
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        foreach (var name in new[] { "TANGLEWICK_FONT", "TANGLEWICK_DATA_DIR", "TANGLEWICK_CACHE_DIR" }) info.Environment.Remove(name);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;

        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Add(e.Data, stdout: true);
        _process.ErrorDataReceived += (_, e) => Add(e.Data, stdout: false);
        _process.Start();
        _process.StandardInput.Close();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the game with its own data and cache folders.</summary>
    public static GameProcess Start(string? display, params string[] args) => new(display, args, addFolders: true);

    /// <summary>Starts the game with its own data and cache folders and these environment variables set.</summary>
    public static GameProcess StartWith(string? display, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        new(display, args, addFolders: true, environment);

    /// <summary>Starts the shipping executable (never the test game) with its own data and cache folders.</summary>
    public static GameProcess StartShipping(string? display, params string[] args) => new(display, args, addFolders: true, program: Shipping);

    /// <summary>Starts the game with exactly these arguments.</summary>
    public static GameProcess StartBare(string? display, params string[] args) => new(display, args, addFolders: false);

    /// <summary>
    /// Starts the shipping executable with nothing on its command line, as a player does; its data and cache
    /// folders are still its own, named in the environment.
    /// </summary>
    public static GameProcess StartAsPlayer(string display)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tanglewick-window-tests", Guid.NewGuid().ToString("N"));
        var environment = new Dictionary<string, string>
        {
            ["TANGLEWICK_DATA_DIR"] = Path.Combine(folder, "data"),
            ["TANGLEWICK_CACHE_DIR"] = Path.Combine(folder, "cache"),
        };
        return new GameProcess(display, [], addFolders: false, environment, Shipping, folder);
    }

    public string Folder { get; }
    public string DataFolder => Path.Combine(Folder, "data");
    public string CacheFolder => Path.Combine(Folder, "cache");
    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;

    /// <summary>Everything printed so far, standard output and error together.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public string StandardOutput
    {
        get { lock (_gate) return string.Join('\n', _stdout); }
    }

    /// <summary>How many lines have been printed so far.</summary>
    public int LineCount
    {
        get { lock (_gate) return _lines.Count; }
    }

    /// <summary>Waits until a line printed at or after index <paramref name="from"/> matches; fails with everything printed when it never comes.</summary>
    public string WaitForLine(Func<string, bool> match, string what, int from = 0)
    {
        var deadline = DateTime.UtcNow + Patience;
        lock (_gate)
        {
            while (true)
            {
                for (var i = from; i < _lines.Count; i++)
                    if (match(_lines[i])) return _lines[i];
                if (_process.HasExited && _closedStreams == 2) break;
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(_gate, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            }
        }
        throw new Xunit.Sdk.XunitException($"The game never printed {what}. It printed:\n{string.Join('\n', Lines)}");
    }

    public string WaitForLine(string start, string what, int from = 0) =>
        WaitForLine(l => l.StartsWith(start, StringComparison.Ordinal), what, from);

    /// <summary>Waits for the game to end and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
        {
            _process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"The game did not end. It printed:\n{string.Join('\n', Lines)}");
        }
        _process.WaitForExit(); // lets the output readers finish
        return _process.ExitCode;
    }

    /// <summary>The game's window, once it is on the screen.</summary>
    public string WindowId(string display)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline && !_process.HasExited)
        {
            try
            {
                var ids = Tools.Run(display, "xdotool", "search", "--all", "--onlyvisible", "--pid", Id.ToString(), "--name", "^Tanglewick$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 0) return ids[^1].Trim();
            }
            catch (InvalidOperationException)
            {
                // xdotool exits with 1 while nothing matches yet.
            }
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException($"The game's window never appeared. It printed:\n{string.Join('\n', Lines)}");
    }

    private void Add(string? line, bool stdout)
    {
        lock (_gate)
        {
            if (line == null) _closedStreams++;
            else
            {
                _lines.Add(line);
                if (stdout) _stdout.Add(line);
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// A scene file the tests wrote may name their check components, which only the test game (the game
    /// as it ships plus those components) knows; every other run is of the shipping executable itself.
    /// </summary>
    public static string ProgramFor(IReadOnlyList<string> args)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == "--scene" && args[i + 1].EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return TestGame;
        return Shipping;
    }

    public const string Shipping = "Tanglewick.dll";
    public const string TestGame = "Tanglewick.TestGame.dll";

    /// <summary>The dotnet program running the tests, so the game runs on the same runtime.</summary>
    public static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(TimeSpan.FromSeconds(30));
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
