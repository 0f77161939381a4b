using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Audio;

/// <summary>
/// Plays its <see cref="Clip"/> at <see cref="Volume"/>, once or looping, through the window's audio
/// backend (or the headless recorder). <see cref="PlayOnAwake"/> starts it when it is switched on;
/// switching it off, or its object going, stops it. Changing the volume reaches the sound at once.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> _oneShots = new();
    private IAudioVoice? _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>0 (silent) to 1 (full).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value)) return;
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            _voice?.SetVolume(v);
            foreach (var (voice, scale) in _oneShots) voice.SetVolume(v * scale);
        }
    }

    /// <summary>The clip or a one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            _oneShots.RemoveAll(s => !s.Voice.IsPlaying);
            return _voice?.IsPlaying == true || _oneShots.Count > 0;
        }
    }

    /// <summary>Plays the clip from its start (a clip already playing starts again).</summary>
    public void Play()
    {
        if (Clip == null)
        {
            Engine.Log.Write($"AudioSource on {GameObject.Path} has no clip to play");
            return;
        }
        _voice?.Stop();
        _voice = Start(Clip, _volume, Loop);
    }

    /// <summary>Plays a clip over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        if (Start(clip, _volume * scale, loop: false) is { } voice) _oneShots.Add((voice, scale));
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
        foreach (var (voice, _) in _oneShots) voice.Stop();
        _oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private IAudioVoice? Start(AudioClip clip, float volume, bool loop)
    {
        var backend = Engine.Services.TryGet<IAudioBackend>() ?? HeadlessAudio.For(Engine);
        try
        {
            return backend.Play(clip, volume, loop, this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A sound that cannot play must not stop the game.
            Engine.Log.Write($"Sound '{clip.Name}' cannot be played: {e.Message}");
            return null;
        }
    }
}
