using Tanglewick.Platform.Timing;

namespace Tanglewick.Platform.Audio;

/// <summary>One play asked of the audio: who, what, how loud, when (game clock seconds).</summary>
public sealed record AudioPlay(string SourcePath, string ClipName, float Volume, bool Loop, double Time);

/// <summary>
/// The audio without a sound device: every play is recorded, and a voice counts as playing for the
/// clip's length on the game clock (for ever when looping) until stopped.
/// </summary>
public sealed class HeadlessAudio : IAudioBackend
{
    private readonly List<AudioPlay> _plays = new();
    private GameTime? _time;

    /// <summary>The engine's recorder (one per engine).</summary>
    public static HeadlessAudio For(Engine engine)
    {
        var audio = engine.Shared<HeadlessAudio>();
        audio._time ??= engine.Time;
        return audio;
    }

    public IReadOnlyList<AudioPlay> Plays => _plays;

    public IEnumerable<AudioPlay> PlaysOf(string clipName) => _plays.Where(p => p.ClipName == clipName);

    public IAudioVoice Play(AudioClip clip, float volume, bool loop, AudioSource owner)
    {
        var now = _time?.ClockSeconds ?? 0;
        _plays.Add(new AudioPlay(owner.GameObject.Path, clip.Name, volume, loop, now));
        return new Voice(this, now, clip.Length, loop, volume);
    }

    private sealed class Voice(HeadlessAudio audio, double start, float length, bool loop, float volume) : IAudioVoice
    {
        private bool _stopped;

        public float Volume { get; private set; } = volume;

        public bool IsPlaying => !_stopped && (loop || (audio._time?.ClockSeconds ?? start) - start < length);

        public void SetVolume(float v) => Volume = v;

        public void Stop() => _stopped = true;
    }
}
