using Raylib_cs;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Desktop.Audio;

/// <summary>
/// The sound output and the engine's <see cref="IAudioBackend"/>. Clips held as samples are handed to
/// raylib as WAV data: one-shots as sounds (each play its own alias, so plays overlap), loops as music
/// streams that join seamlessly; clips of a sound file stream from the file. Volume changes reach a
/// playing sound at once. A machine without a sound device (a server, a test machine) runs the game
/// silently: that is said once in the log, and every play returns a voice that is not playing.
/// </summary>
public sealed class DesktopAudio : IAudioBackend, IDisposable
{
    private readonly DebugLog _log;
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibVoice> _voices = new();

    private DesktopAudio(bool available, DebugLog log)
    {
        IsAvailable = available;
        _log = log;
    }

    public bool IsAvailable { get; private set; }

    public static DesktopAudio Open(DebugLog log)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new DesktopAudio(true, log);
        log.Write("No audio device could be opened; the game runs without sound.");
        return new DesktopAudio(false, log);
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop, AudioSource owner)
    {
        if (!IsAvailable) return SilentVoice.Instance;
        if (!_clips.TryGetValue(clip, out var data)) _clips[clip] = data = ClipData.For(clip);
        RaylibVoice? voice = loop || data.IsFile ? MusicVoice.Start(data, loop) : SoundVoice.Start(data);
        if (voice == null)
        {
            if (data.Problem is { } problem && data.ReportProblem()) _log.Write($"Sound '{clip.Name}' of {owner.GameObject.Path} cannot be played: {problem}");
            return SilentVoice.Instance;
        }
        voice.SetVolume(volume);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Once a frame: feeds the music streams and lets go of the voices that have finished.</summary>
    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            voice.Update();
            if (voice.IsPlaying) continue;
            voice.Release();
            _voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        foreach (var voice in _voices) voice.Release();
        _voices.Clear();
        foreach (var data in _clips.Values) data.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }
}
