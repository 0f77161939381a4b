namespace Tanglewick.Platform.Audio;

/// <summary>
/// Plays clips on a sound device. The window registers one (<c>engine.Services.Register&lt;IAudioBackend&gt;</c>);
/// without one, <see cref="HeadlessAudio"/> keeps a record of what would have played. A backend must
/// not throw for a clip it cannot play: it logs and returns a voice that is not playing.
/// </summary>
public interface IAudioBackend
{
    /// <param name="owner">The source that asks, for the backend's bookkeeping and logs.</param>
    IAudioVoice Play(AudioClip clip, float volume, bool loop, AudioSource owner);
}

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    void SetVolume(float volume);
    void Stop();
}
