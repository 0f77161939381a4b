using Tanglewick.Platform.Audio;

namespace Tanglewick.Desktop.Audio;

/// <summary>What a play gives without a sound device, or for a clip that cannot be played: nothing sounds.</summary>
public sealed class SilentVoice : IAudioVoice
{
    public static readonly SilentVoice Instance = new();

    public bool IsPlaying => false;
    public void SetVolume(float volume) { }
    public void Stop() { }
}
