namespace Tanglewick.Platform.Services;

/// <summary>
/// Reads back the frame that has just been drawn and saves it as a PNG picture: 8-bit red, green and
/// blue, no alpha, the screen's size in pixels. The file is written whole (a half-written picture is
/// never left under the name). Call it at the end of a frame (an end-of-frame routine), after drawing,
/// so that the picture shows the finished frame.
/// </summary>
public interface IScreenCapture
{
    /// <summary>The application's temporary cache folder, where pictures for sharing are kept (it may not exist yet).</summary>
    string CacheFolder { get; }

    /// <summary>Writes the picture to <paramref name="path"/>, replacing any earlier file.</summary>
    /// <returns>False, with a line in the debug log, when there is no drawn frame or the file cannot be written.</returns>
    bool CapturePng(string path);
}
