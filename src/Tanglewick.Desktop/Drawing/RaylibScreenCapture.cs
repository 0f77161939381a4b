using Raylib_cs;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Reads the finished frame back from the window (before it is shown, so it is complete), encodes it as
/// an RGB PNG and writes it through a temporary file that is then renamed over the target.
/// </summary>
public sealed unsafe class RaylibScreenCapture(RaylibRenderer renderer, DebugLog log, string cacheFolder) : IScreenCapture
{
    public string CacheFolder { get; } = cacheFolder;

    public bool CapturePng(string path)
    {
        if (!renderer.FrameDrawn)
        {
            log.Write($"Screen capture to '{path}' refused: no frame has been drawn yet this frame.");
            return false;
        }
        byte[] png;
        try
        {
            png = EncodeScreen();
        }
        catch (InvalidOperationException e)
        {
            log.Write($"Screen capture failed: {e.Message}");
            return false;
        }
        try
        {
            WriteWhole(path, png);
            return true;
        }
        catch (Exception e) when (FileFault.IsWithPath(e))
        {
            log.Write($"Screen capture cannot be written to '{path}': {e.Message}");
            return false;
        }
    }

    private static byte[] EncodeScreen()
    {
        // raylib batches shapes and sends them to the GPU at the swap; send them now so they are in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0 || image.Data == null)
                throw new InvalidOperationException("the window gave no pixels.");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            byte* data;
            fixed (byte* extension = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)extension, &size);
            if (data == null || size <= 0) throw new InvalidOperationException("the picture could not be encoded as PNG.");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes beside the target, then renames, so the target is never seen half-written.</summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = full + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
