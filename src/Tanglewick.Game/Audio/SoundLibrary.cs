using System.Runtime.CompilerServices;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Audio.Synth;

namespace Tanglewick.Game.Audio;

/// <summary>
/// The game's own sounds, made by the synthesiser: short effects and a music loop that joins
/// seamlessly. Each is made the same way every time.
/// </summary>
public static class SoundLibrary
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    /// <summary>Beats a minute of the music loop: unhurried, so it can play for a long session.</summary>
    public const float MusicTempo = 80f;

    /// <summary>The music loop: 8 bars of 4 beats.</summary>
    public const float MusicSeconds = 32 * 60f / MusicTempo;

    private static readonly object Gate = new();
    private static bool _registered;

    /// <summary>Registers the game's sounds with the engine's synthesiser once per process; later calls do nothing.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
            SynthSounds.Register("Star", 0.7f, EffectRate, false, Star);
            SynthSounds.Register("Winning", 1.6f, EffectRate, false, Winning);
            SynthSounds.Register("Photo", 0.3f, EffectRate, false, Photo);
            SynthSounds.Register("Click", 0.08f, EffectRate, false, Click);
            SynthSounds.Register("Pop", 0.14f, EffectRate, false, Pop);
            SynthSounds.Register("Music", MusicSeconds, MusicRate, true, Music);
        }
    }

    // The game's resource files name these sounds, and the engine reads them whenever the game's assembly is
    // among a host's content classes (see ContentTypes), so they are registered as the assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255

    /// <summary>A clip of the named sound.</summary>
    public static AudioClip Clip(string name)
    {
        Register();
        return new AudioClip(name) { Synth = name };
    }

    /// <summary>A bright bell: two high partials and a little shimmer rising above them.</summary>
    private static float[] Star(SampleBuffer b)
    {
        var s = new Synthesizer(b, 11);
        s.Tone(0, 0.01f, Notes.Frequency("E6"), Waveform.Sine, new Envelope(0.003f, 0.55f, 0, 0.1f), 0.5f);
        s.Tone(0, 0.01f, Notes.Frequency("B6"), Waveform.Sine, new Envelope(0.003f, 0.35f, 0, 0.1f), 0.25f);
        s.Tone(0.03f, 0.01f, Notes.Frequency("E7"), Waveform.Sine, new Envelope(0.002f, 0.2f, 0, 0.05f), 0.12f);
        s.Tone(0, 0.08f, 1800f, Waveform.Triangle, new Envelope(0.002f, 0.08f, 0, 0.02f), 0.08f, slideTo: 3200f);
        return b.Finish(0.85f);
    }

    /// <summary>A drum roll into a bright major chord.</summary>
    private static float[] Winning(SampleBuffer b)
    {
        var s = new Synthesizer(b, 23);
        for (var i = 0; i < 8; i++)
        {
            var t = i * 0.055f;
            var accent = 0.5f + 0.5f * i / 7f;
            s.Noise(t, 0.005f, Envelope.Pluck(0.06f), 0.25f * accent, brightness: 0.3f);
            s.Tone(t, 0.005f, 140f, Waveform.Sine, Envelope.Pluck(0.09f), 0.3f * accent, slideTo: 90f);
        }
        var hit = 0.48f;
        s.Noise(hit, 0.01f, Envelope.Pluck(0.3f), 0.3f, brightness: 0.2f);
        s.Tone(hit, 0.01f, 110f, Waveform.Sine, Envelope.Pluck(0.35f), 0.5f, slideTo: 60f);
        string[] chord = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < chord.Length; i++)
            s.Tone(hit + i * 0.06f, 0.45f, Notes.Frequency(chord[i]), Waveform.Triangle, new Envelope(0.01f, 0.3f, 0.5f, 0.5f), 0.22f);
        s.Tone(hit, 0.5f, Notes.Frequency("C4"), Waveform.Square, new Envelope(0.01f, 0.25f, 0.4f, 0.4f), 0.08f);
        return b.Finish(0.88f);
    }

    /// <summary>A camera shutter: two short bright clicks.</summary>
    private static float[] Photo(SampleBuffer b)
    {
        var s = new Synthesizer(b, 37);
        s.Noise(0, 0.004f, Envelope.Pluck(0.025f), 0.6f, brightness: 0.9f);
        s.Tone(0, 0.004f, 2400f, Waveform.Sine, Envelope.Pluck(0.02f), 0.2f);
        s.Noise(0.09f, 0.006f, Envelope.Pluck(0.05f), 0.5f, brightness: 0.8f);
        s.Tone(0.09f, 0.005f, 900f, Waveform.Sine, Envelope.Pluck(0.04f), 0.15f);
        return b.Finish(0.85f);
    }

    private static float[] Click(SampleBuffer b)
    {
        new Synthesizer(b, 41).Tone(0, 0.005f, 1250f, Waveform.Sine, Envelope.Pluck(0.045f), 0.5f, slideTo: 1000f);
        return b.Finish(0.8f);
    }

    private static float[] Pop(SampleBuffer b)
    {
        new Synthesizer(b, 43).Tone(0, 0.07f, 320f, Waveform.Sine, new Envelope(0.003f, 0.09f, 0, 0.03f), 0.6f, slideTo: 880f);
        return b.Finish(0.8f);
    }

    /// <summary>
    /// A calm loop in C major: soft pad chords (C, A minor, F, G, twice), a round bass on the first and
    /// third beats and a slow, bell-like tune whose second half answers the first. No percussion and
    /// no bright overtones, so it stays in the background over a long session. Tails that run over
    /// the end come round to the start, so the loop has no seam.
    /// </summary>
    private static float[] Music(SampleBuffer b)
    {
        const float beat = 60f / MusicTempo;
        var s = new Synthesizer(b, 53);
        string[][] chords = [["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]];
        string[] bass = ["C3", "A2", "F2", "G2"];
        // One bar per row: notes with their length in beats, four beats a bar.
        (string Note, float Beats)[][] tune =
        [
            [("E5", 1.5f), ("D5", 0.5f), ("C5", 2f)],
            [("A4", 1f), ("C5", 1f), ("E5", 2f)],
            [("F5", 1f), ("E5", 0.5f), ("C5", 0.5f), ("A4", 2f)],
            [("G4", 1f), ("B4", 1f), ("D5", 2f)],
            [("E5", 1.5f), ("G5", 0.5f), ("E5", 2f)],
            [("C5", 1f), ("E5", 1f), ("A5", 2f)],
            [("A5", 1f), ("G5", 0.5f), ("F5", 0.5f), ("C5", 2f)],
            [("D5", 1f), ("B4", 1f), ("G4", 2f)],
        ];
        var bell = new Envelope(0.012f, 0.7f, 0.2f, 0.45f);
        var round = new Envelope(0.02f, 0.5f, 0.5f, 0.3f);
        for (var bar = 0; bar < 8; bar++)
        {
            var start = bar * 4 * beat;
            var chord = bar % 4;
            foreach (var note in chords[chord])
                s.Tone(start, 4 * beat - 0.5f, Notes.Frequency(note), Waveform.Triangle, Envelope.Pad(0.6f, 0.9f), 0.045f, vibrato: 0.002f);
            var root = Notes.Frequency(bass[chord]);
            s.Tone(start, beat * 1.6f, root, Waveform.Sine, round, 0.18f);
            s.Tone(start + 2 * beat, beat * 1.6f, root, Waveform.Sine, round, 0.14f);
            var t = start;
            foreach (var (note, beats) in tune[bar])
            {
                var f = Notes.Frequency(note);
                s.Tone(t, beats * beat * 0.85f, f, Waveform.Sine, bell, 0.13f);
                s.Tone(t, 0.02f, f * 2f, Waveform.Sine, Envelope.Pluck(0.25f), 0.025f);
                t += beats * beat;
            }
        }
        return b.Finish(0.8f);
    }
}
