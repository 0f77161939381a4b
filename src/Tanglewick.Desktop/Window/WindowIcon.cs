using Raylib_cs;
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// The game's icon, from the pictures shipped beside the program ("icon/tanglewick-N.png", drawn by
/// tools/make-icon.py). The pictures are read on any thread (the start reads them while the window opens) and
/// handed to the open window, whose system picks the size it shows; with no picture the window is logged and
/// keeps the system's default icon.
/// </summary>
public sealed class WindowIcon : IDisposable
{
    public const string Folder = "icon";

    /// <summary>The sizes handed to the window, smallest first (a task bar takes a small one, a switcher a large one).</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    private Image[] _pictures;

    private WindowIcon(Image[] pictures) => _pictures = pictures;

    public static string PathOf(int size) => Path.Combine(AppContext.BaseDirectory, Folder, $"tanglewick-{size}.png");

    /// <summary>Reads the pictures that are there and can be read; no window is needed.</summary>
    public static WindowIcon Load()
    {
        var pictures = new List<Image>();
        foreach (var size in Sizes)
        {
            var path = PathOf(size);
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image)) continue;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            pictures.Add(image);
        }
        return new WindowIcon(pictures.ToArray());
    }

    /// <summary>Gives the open window the pictures.</summary>
    /// <returns>How many pictures the window was given.</returns>
    public unsafe int SetOnWindow(DebugLog log)
    {
        if (_pictures.Length == 0)
        {
            log.Write($"The window has no icon: no picture in {Path.Combine(AppContext.BaseDirectory, Folder)}");
            return 0;
        }
        fixed (Image* first = _pictures) Raylib.SetWindowIcons(first, _pictures.Length);
        return _pictures.Length;
    }

    public void Dispose()
    {
        foreach (var picture in _pictures) Raylib.UnloadImage(picture);
        _pictures = [];
    }
}
