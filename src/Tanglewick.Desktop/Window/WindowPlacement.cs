using System.Text.Json;
using System.Text.Json.Serialization;
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// Where the window was and how big, and whether it covered the screen, kept between runs in a small
/// file of the desktop app in its data folder ("window.json"; not the game's preferences). A missing,
/// damaged or unlikely file is ignored and the window opens at its default size.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const string IgnoredLine = "Window placement: ignored ";

    /// <summary>Larger than any screen made; a bigger figure is a damaged file.</summary>
    private const int Largest = 16384;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The sizes make a window the game can open (at least its minimum, not absurdly large).</summary>
    public bool IsSane(int minimumWidth, int minimumHeight) =>
        Width >= minimumWidth && Height >= minimumHeight && Width <= Largest && Height <= Largest
        && Math.Abs((long)X) <= Largest && Math.Abs((long)Y) <= Largest;

    /// <summary>The placement stored in the folder, or null (with the reason logged) when there is none to trust.</summary>
    public static WindowPlacement? Load(string folder, int minimumWidth, int minimumHeight, Action<string> log)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            if (stored is not { Width: { } w, Height: { } h, X: { } x, Y: { } y })
            {
                log(IgnoredLine + path + ": it lacks the size or the position");
                return null;
            }
            var placement = new WindowPlacement(w, h, x, y, stored.Fullscreen ?? false);
            if (placement.IsSane(minimumWidth, minimumHeight)) return placement;
            log(IgnoredLine + path + $": {w}x{h} at {x},{y} is not a window that can be opened");
            return null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException || FileFault.Is(e))
        {
            log(IgnoredLine + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the placement whole or not at all (a new file moved over the old one).</summary>
    public bool Save(string folder, Action<string> log)
    {
        var path = Path.Combine(folder, FileName);
        var temporary = path + ".new";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(temporary, JsonSerializer.Serialize(new Stored(Width, Height, X, Y, Fullscreen), Json));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (FileFault.Is(e))
        {
            log($"Window placement: not saved to {path}: {e.Message}");
            return false;
        }
    }

    private sealed record Stored(
        [property: JsonPropertyName("width")] int? Width,
        [property: JsonPropertyName("height")] int? Height,
        [property: JsonPropertyName("x")] int? X,
        [property: JsonPropertyName("y")] int? Y,
        [property: JsonPropertyName("fullscreen")] bool? Fullscreen);
}
