using System.Buffers;
using Tanglewick.Platform;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Frames;
using Tanglewick.Platform.Services;

namespace Tanglewick.Platform.Hosting.Capture;

/// <summary>
/// The screen capture of a game without a window: builds the frame's render list as the window would
/// draw it, paints it (<see cref="RenderListPicture"/>) at the screen's size and saves it as an RGB
/// PNG. The file is written beside the target and renamed over it, so it is never seen half-written.
/// It sits with the headless host because a headless run ships it too: `verify`'s scene check presses the
/// share button, which takes this picture; tests install it to see what a shared picture holds.
/// </summary>
public sealed class HeadlessScreenCapture(Engine engine, string cacheFolder) : IScreenCapture
{
    private readonly RenderListBuilder _builder = new();

    public string CacheFolder { get; } = cacheFolder;

    /// <summary>The render list of the last capture, for a test to ask what the picture holds.</summary>
    public RenderList? LastFrame { get; private set; }

    /// <summary>Makes a capture in <paramref name="cacheFolder"/> and registers it as the game's <see cref="IScreenCapture"/>.</summary>
    public static HeadlessScreenCapture Install(Engine engine, string cacheFolder)
    {
        var capture = new HeadlessScreenCapture(engine, cacheFolder);
        engine.Services.Register<IScreenCapture>(capture);
        return capture;
    }

    public bool CapturePng(string path)
    {
        byte[] png;
        try
        {
            var frame = LastFrame = _builder.Build(engine);
            var (width, height) = RenderListPicture.SizeOf(frame);
            var size = checked(width * height * 3);
            // Borrowed, as the painting's own picture: only the encoded file is kept.
            var rgb = ArrayPool<byte>.Shared.Rent(size);
            try
            {
                RenderListPicture.Paint(frame, rgb.AsSpan(0, size));
                png = PngEncoder.EncodeRgb(width, height, rgb.AsSpan(0, size));
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(rgb);
            }
        }
        catch (Exception e) when (e is ArgumentException or OverflowException)
        {
            engine.Log.Write($"Screen capture failed: {e.Message}");
            return false;
        }
        try
        {
            WriteWhole(path, png);
            return true;
        }
        catch (Exception e) when (FileFault.IsWithPath(e))
        {
            engine.Log.Write($"Screen capture cannot be written to '{path}': {e.Message}");
            return false;
        }
    }

    private static void WriteWhole(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = full + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
