using Raylib_cs;
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// Gives the window the game's icon, from the pictures shipped beside the program ("icon/tanglewick-N.png",
/// drawn by tools/make-icon.py). The system picks the size it shows; a missing picture is logged and the
/// window keeps the system's default icon.
/// </summary>
public static class WindowIcon
{
    public const string Folder = "icon";

    /// <summary>The sizes handed to the window, smallest first (a task bar takes a small one, a switcher a large one).</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static string PathOf(int size) => Path.Combine(AppContext.BaseDirectory, Folder, $"tanglewick-{size}.png");

    /// <returns>How many pictures the window was given.</returns>
    public static unsafe int Set(DebugLog log)
    {
        var images = new List<Image>();
        foreach (var size in Sizes)
        {
            var path = PathOf(size);
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image)) continue;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            log.Write($"The window has no icon: no picture in {Path.Combine(AppContext.BaseDirectory, Folder)}");
            return 0;
        }
        var array = images.ToArray();
        fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array) Raylib.UnloadImage(image);
        return array.Length;
    }
}
