/*
 * Checks the synthesised sounds and the parts that make them: the sample buffer, synthesiser,
 * envelopes and note names. Sounds are registered by name through static calls on SynthSounds, so
 * the tests share one register. Several tests call SoundLibrary.Register, which must therefore
 * bear being repeated, and they do so before using a name so that they pass in any order.
 */
using Tanglewick.Game.Audio;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Audio.Synth;

namespace Tanglewick.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// Name, shortest and longest length in seconds. The two are equal here, and the test adds a
    /// millisecond of tolerance on each side.
    /// </summary>
    public static TheoryData<string, float, float> Sounds => new()
    {
        { "Star", 0.7f, 0.7f },
        { "Winning", 1.6f, 1.6f },
        { "Photo", 0.3f, 0.3f },
        { "Click", 0.08f, 0.08f },
        { "Pop", 0.14f, 0.14f },
        { "Music", SoundLibrary.MusicSeconds, SoundLibrary.MusicSeconds },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_has_its_length_is_audible_and_never_clips(string name, float min, float max)
    {
        var clip = SoundLibrary.Clip(name);
        // The length is told before the sound is made, and must be the length of what is then made.
        var length = clip.Length;
        Assert.InRange(length, min - 1e-3f, max + 1e-3f);
        var samples = clip.Samples!;
        // Samples divided by rate gives the length only for one channel, so this also holds the
        // sounds to mono.
        Assert.Equal(samples.Length / (float)clip.SampleRate, length);
        Assert.Equal(SynthSounds.Render(name).SampleRate, clip.SampleRate);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f, $"sample {s} is out of range"));
        // Guards against a sound that is valid but practically silent.
        Assert.True(samples.Max(MathF.Abs) > 0.2f, "the sound is too quiet to hear");
    }

    [Fact]
    public void The_music_loop_is_exactly_eight_bars_and_joins_without_a_jump()
    {
        var (samples, rate) = SynthSounds.Render("Music");
        Assert.Equal((int)MathF.Round(SoundLibrary.MusicSeconds * rate), samples.Length);
        // The jump from the last sample back to the first may be no larger than the largest step
        // already inside the music; a bigger one could be heard as a click at each repeat.
        var steps = samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(b - a)).ToArray();
        var seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= steps.Max(), $"the seam jumps by {seam}");
    }

    [Fact]
    public void A_sound_comes_out_the_same_every_time()
    {
        // Two separate synthesisers given one recipe with noise in it: the noise is seeded, not drawn from a clock.
        static float[] Make()
        {
            var buffer = new SampleBuffer(0.2f, 8000);
            var synth = new Synthesizer(buffer);
            synth.Noise(0, 0.05f, Envelope.Pluck(0.1f), 0.6f, brightness: 0.8f);
            synth.Tone(0.05f, 0.1f, 440f, Waveform.Square, Envelope.Pad(0.01f, 0.02f), 0.3f);
            return buffer.Finish();
        }
        var first = Make();
        // The noise lasts 0.05 s, which at 8000 Hz is 400 samples, and the tone starts right after
        // it. The first 400 samples are thus noise alone.
        Assert.True(first.Take(400).Distinct().Count() > 100, "the noise is noise");
        Assert.Equal(first, Make());
    }

    [Fact]
    public void A_sound_is_made_once_and_shared_by_every_clip_of_it()
    {
        // Both clips hold the same array, so whoever changes the samples of one changes the other.
        Assert.Same(SoundLibrary.Clip("Music").Samples, SoundLibrary.Clip("Music").Samples);
    }

    [Fact]
    public void A_name_names_one_sound_and_an_unknown_one_is_refused_with_the_known_ones()
    {
        SoundLibrary.Register();
        // A second registration must be refused and leave the first in place, which the length
        // shows: still 0.7 s and not 0.1 s.
        var taken = Assert.Throws<InvalidOperationException>(() => SynthSounds.Register("Star", 0.1f, 8000, false, b => b.Finish()));
        Assert.Contains("'Star'", taken.Message);
        Assert.Equal(0.7f, SoundLibrary.Clip("Star").Length, 3);

        var unknown = Assert.Throws<ArgumentException>(() => new AudioClip("Odd") { Synth = "Stra" });
        Assert.Contains("'Stra'", unknown.Message);
        // The names must appear in this order, so adding a sound between them or reordering them
        // breaks the test.
        Assert.Contains("Star, Winning, Photo, Click, Pop, Music", unknown.Message);
    }

    [Fact]
    public void Loud_mixes_are_brought_under_full_scale_and_quiet_ones_are_left_alone()
    {
        var loud = new SampleBuffer(0.5f, 8000);
        var synth = new Synthesizer(loud);
        // Four square waves at level 1 pile up past full scale, and Finish must bring the peak
        // down to exactly the 0.9 asked for.
        synth.Chord(0, 0.4f, [200f, 250f, 300f, 400f], Waveform.Square, Envelope.Pad(0.01f, 0.05f), 1f);
        var samples = loud.Finish(0.9f);
        Assert.Equal(0.9f, samples.Max(MathF.Abs), 4);

        var quiet = new SampleBuffer(0.2f, 8000);
        new Synthesizer(quiet).Tone(0, 0.1f, 440f, Waveform.Sine, Envelope.Pad(0.01f, 0.01f), 0.1f);
        // Were quiet mixes raised as well, the peak would leave this range. The lower bound allows
        // for samples that miss the crest of the wave.
        Assert.InRange(quiet.Finish().Max(MathF.Abs), 0.09f, 0.1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.1f, 0.25f)]
    [InlineData(1.3f, 0f)]
    public void An_envelope_rises_falls_holds_and_releases(float t, float expected)
    {
        // The attack is straight: 0.5 at half of 0.1 s. The decay is curved: half way, at 0.2 s,
        // the level is 0.625, where a straight line would give 0.75. The release starts at 1 s, is
        // at half of the sustain level at 1.1 s and has ended by 1.2 s.
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(expected, envelope.Level(t, held: 1f), 3);
    }

    /// <summary>
    /// Equal temperament from A4 = 440 Hz: an octave doubles, and C4, nine semitones lower, is 440
    /// × 2^(-9/12) = 261.6256.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.6256f)]
    [InlineData("F#3", 184.9972f)]
    [InlineData("Bb2", 116.5409f)]
    public void Notes_have_their_frequencies(string note, float hz) => Assert.Equal(hz, Notes.Frequency(note), 2);

    /// <summary>
    /// In turn: nothing at all, a letter beyond G, a missing octave and an unknown accidental.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    public void A_bad_note_name_is_a_clear_error(string note)
    {
        var e = Assert.Throws<FormatException>(() => Notes.Frequency(note));
        Assert.Contains("is not a note", e.Message);
    }

    [Fact]
    public void An_unknown_sound_name_lists_the_known_ones()
    {
        SoundLibrary.Register();
        var e = Assert.Throws<ArgumentException>(() => new AudioClip("x") { Synth = "Trumpet" });
        Assert.Contains("Star", e.Message);
    }
}
