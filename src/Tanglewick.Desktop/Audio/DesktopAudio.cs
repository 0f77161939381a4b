using Raylib_cs;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Audio;

/// <summary>
/// The sound output. A machine without a sound device (a server, a test machine) runs the game silently:
/// that is said once in the log and everything else goes on.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private DesktopAudio(bool available) => IsAvailable = available;

    public bool IsAvailable { get; private set; }

    public static DesktopAudio Open(DebugLog log)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new DesktopAudio(true);
        log.Write("No audio device could be opened; the game runs without sound.");
        return new DesktopAudio(false);
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }
}
