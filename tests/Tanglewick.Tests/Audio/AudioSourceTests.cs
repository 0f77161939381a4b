/*
 * Drives an AudioSource in a headless host, stepping the game clock by hand, and checks what was
 * played. xUnit makes a new instance of the class for each test, so every test has its own host,
 * which Dispose closes. Source loads a scene with one source and Audio reads the plays recorded
 * for that engine. In the backend test a registered SoundDevice receives the plays instead, and
 * the headless record stays empty.
 */
using Tanglewick.Game.Audio;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Hosting;
using Tanglewick.Tests.Content;

namespace Tanglewick.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A quarter-second clip of silence is enough to follow plays on the game clock.
    private static AudioClip Beep() => AudioClip.FromSamples("Beep", new float[11025], 44100);

    /// <summary>
    /// Setup runs after the clip is set, so a test can take the clip away again. The source can be
    /// returned because LoadScene runs the callback before it comes back.
    /// </summary>
    private AudioSource Source(Action<AudioSource>? setup = null)
    {
        AudioSource source = null!;
        _host.LoadScene(e =>
        {
            source = e.Objects.Create("StarSound").AddComponent<AudioSource>();
            source.Clip = Beep();
            setup?.Invoke(source);
        });
        return source;
    }

    private HeadlessAudio Audio => HeadlessAudio.For(_host.Engine);

    [Fact]
    public void Plays_are_recorded_and_last_as_long_as_the_clip()
    {
        var source = Source();
        Assert.Empty(Audio.Plays);
        // Moves the clock off its start, so the recorded time below cannot match merely by being
        // zero.
        _host.Step(30);
        source.Volume = 0.4f;
        source.Play();
        var play = Assert.Single(Audio.Plays);
        Assert.Equal(("StarSound", "Beep", 0.4f, false), (play.SourcePath, play.ClipName, play.Volume, play.Loop));
        Assert.Equal(_host.Engine.Time.ClockSeconds, play.Time, 6);
        Assert.True(source.IsPlaying);
        // The clip lasts 11025 / 44100 = 0.25 s. With steps of 1/60 s that is 15 steps: still
        // playing after 14, over after 16.
        _host.Step(14);
        Assert.True(source.IsPlaying);
        _host.Step(2);
        Assert.False(source.IsPlaying);

        // Two plays in a row are both recorded, which makes three with the first.
        source.Play();
        source.Play();
        Assert.Equal(3, Audio.PlaysOf("Beep").Count());
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_or_switched_off()
    {
        var source = Source(s => s.Loop = true);
        source.Play();
        // Five seconds is twenty lengths of the clip, so only looping can keep it playing.
        _host.StepSeconds(5);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        // Started again so that disabling, and not the earlier Stop, is what silences it.
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_scene_and_only_then()
    {
        AudioSource music = null!;
        _host.LoadScene(e =>
        {
            // This source does not ask to play on awake, so the single recorded play proves that
            // only the flagged one started.
            var effects = e.Objects.Create("Effects").AddComponent<AudioSource>();
            effects.Clip = Beep();
            var o = e.Objects.Create("MusicPlayer");
            music = o.AddComponent<AudioSource>();
            music.Clip = Beep();
            music.Loop = true;
            // Set after AddComponent, and still honoured: the flag is looked at no earlier than
            // the end of the scene callback.
            music.PlayOnAwake = true;
        });
        var play = Assert.Single(Audio.Plays);
        Assert.Equal("MusicPlayer", play.SourcePath);
        Assert.True(music.IsPlaying);
        music.GameObject.Destroy();
        // Silence after Destroy is checked only once a step has passed.
        _host.Step();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_nothing_plays_and_the_log_says_so()
    {
        var source = Source(s => s.Clip = null);
        source.Play();
        Assert.Empty(Audio.Plays);
        Assert.Contains("AudioSource on StarSound has no clip to play", _host.Log.Lines);
    }

    [Fact]
    public void A_registered_backend_gets_the_plays_and_every_volume_change()
    {
        var device = new SoundDevice();
        // Must come before the first play for the device to receive it.
        _host.Engine.Services.Register<IAudioBackend>(device);
        var source = Source();
        source.Play();
        source.PlayOneShot(Beep(), 0.5f);
        source.Volume = 0.2f;
        // Above full volume; the voices get 1.
        source.Volume = 5f;
        Assert.Empty(Audio.Plays);
        Assert.Equal([1f, 0.2f, 1f], device.Voices[0].Volumes);
        // A one-shot keeps its own scale of 0.5 and follows the source: 0.5 × 1, 0.5 × 0.2, then
        // 0.5 × 1.
        Assert.Equal([0.5f, 0.1f, 0.5f], device.Voices[1].Volumes);

        // A device that throws must end in a log line and not in an exception from Play. The voice
        // of the earlier Play is stopped even though no new one starts.
        device.Failing = true;
        source.Play();
        Assert.Contains(_host.Log.Lines, l => l.StartsWith("Sound 'Beep' cannot be played", StringComparison.Ordinal));
        Assert.False(device.Voices[0].Playing);
    }

    [Fact]
    public void A_synthesised_clip_named_in_a_resource_file_loads_and_plays()
    {
        // The file names one of the game's sounds; the content here has no game assembly to register them.
        SoundLibrary.Register();
        using var content = new ContentFixture();
        content.Resource("sounds/StarSound.json", """{ "type": "AudioClip", "Synth": "Star" }""")
            .Resource("sounds/Broken.json", """{ "type": "AudioClip", "Synth": "Trumpet" }""").Open();
        var clip = content.Host.Engine.Resources.Get<AudioClip>("StarSound");
        Assert.InRange(clip.Length, 0.5f, 1f);
        // Load answers a broken resource with null and a log line.
        Assert.Null(content.Host.Engine.Resources.Load<AudioClip>("Broken"));
        Assert.Contains(content.Host.Log.Lines, l => l.Contains("no synthesised sound named 'Trumpet'", StringComparison.Ordinal));
    }

    /// <summary>Stands in for the sound card, which lies outside the process.</summary>
    private sealed class SoundDevice : IAudioBackend
    {
        public List<Voice> Voices { get; } = new();
        public bool Failing { get; set; }

        /// <summary>
        /// Voices are kept in the order of the calls, so index 0 is the first Play. A failing call
        /// throws before adding one.
        /// </summary>
        public IAudioVoice Play(AudioClip clip, float volume, bool loop, AudioSource owner)
        {
            if (Failing) throw new InvalidOperationException("device lost");
            var voice = new Voice { Volumes = { volume } };
            Voices.Add(voice);
            return voice;
        }

        public sealed class Voice : IAudioVoice
        {
            /// <summary>
            /// The starting volume followed by each later change, in order.
            /// </summary>
            public List<float> Volumes { get; } = new();
            public bool Playing { get; private set; } = true;
            public bool IsPlaying => Playing;
            public void SetVolume(float volume) => Volumes.Add(volume);
            public void Stop() => Playing = false;
        }
    }
}
