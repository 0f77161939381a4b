using System.Globalization;

namespace Tanglewick.Platform.Audio.Synth;

/// <summary>Note names to frequencies, in equal temperament with A4 at 440 Hz.</summary>
public static class Notes
{
    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>The frequency of a note such as "C5", "F#3" or "Bb4".</summary>
    public static float Frequency(string note) => FromMidi(Midi(note));

    public static float FromMidi(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The note's number on the usual scale where middle C ("C4") is 60.</summary>
    public static int Midi(string note)
    {
        if (string.IsNullOrWhiteSpace(note) || note.Length < 2) throw new FormatException($"'{note}' is not a note such as C4 or F#3.");
        var letter = char.ToUpperInvariant(note[0]);
        var index = Array.IndexOf(Names, letter.ToString());
        if (index < 0) throw new FormatException($"'{note}' is not a note such as C4 or F#3.");
        var rest = note[1..];
        if (rest.StartsWith('#')) { index++; rest = rest[1..]; }
        else if (rest.StartsWith('b')) { index--; rest = rest[1..]; }
        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"'{note}' is not a note such as C4 or F#3.");
        return (octave + 1) * 12 + index;
    }
}
