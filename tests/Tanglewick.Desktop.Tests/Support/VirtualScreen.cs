using System.Diagnostics;

namespace Tanglewick.Desktop.Tests.Support;

/// <summary>
/// The X screen the window tests run on: the one in DISPLAY when it is set, otherwise an Xvfb started
/// here (and stopped when the tests are done). Without either the window tests are skipped.
/// </summary>
public class VirtualScreen : IDisposable
{
    public const int XvfbWidth = 1600;
    public const int XvfbHeight = 900;

    private readonly Process? _xvfb;
    private readonly int _width;
    private readonly int _height;

    public VirtualScreen() : this(XvfbWidth, XvfbHeight, preferOwn: false) { }

    /// <summary>An Xvfb of this size; with <paramref name="preferOwn"/> one is started even when DISPLAY is set (a screen big enough).</summary>
    protected VirtualScreen(int width, int height, bool preferOwn)
    {
        (_width, _height) = (width, height);
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(given) && !(preferOwn && Tools.Find("Xvfb") != null))
        {
            Display = given;
            return;
        }
        // The tests of this collection are skipped then; the fixture must not fail them.
        if (Tools.Find("Xvfb") is not { } xvfb) return;
        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Xvfb picks a free display itself and writes its number to the given descriptor (standard output).
        // Without -noreset the server restarts whenever its last client leaves, and a window opened meanwhile fails.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        _xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display");
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Tools.Find("Xvfb") != null
            ? null
            : "No X screen: DISPLAY is not set and Xvfb is not installed.";

    /// <summary>Why the input tests cannot run here, or null when they can.</summary>
    public static string? InputUnavailable => Unavailable ?? (Tools.Find("xdotool") == null ? "xdotool is not installed." : null);

    public string Display { get; } = "";

    /// <summary>The size of the whole screen in pixels.</summary>
    public (int Width, int Height) Size
    {
        get
        {
            if (_xvfb != null) return (_width, _height);
            var parts = Tools.Run(Display, "xdotool", "getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return (int.Parse(parts[0]), int.Parse(parts[1]));
        }
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(TimeSpan.FromSeconds(30));
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Real window";
}

/// <summary>A screen that holds the largest window shapes the game is tried on (2560x1080, 1080x1920).</summary>
public sealed class LargeVirtualScreen() : VirtualScreen(2600, 2000, preferOwn: true);

/// <summary>Its tests run on their own, after the others: big windows drawn in software load the machine, and
/// the other window tests time short taps and clicks.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LargeWindowCollection : ICollectionFixture<LargeVirtualScreen>
{
    public const string Name = "Real window on a large screen";
}

/// <summary>A test of the real window: skipped, visibly, where there is no X screen.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualScreen.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A test that also drives the mouse and keyboard with xdotool: skipped where either is missing.</summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (VirtualScreen.InputUnavailable is { } why) Skip = why;
    }
}
