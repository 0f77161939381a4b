/*
 * Converts between WAV bytes and float samples in memory, keeping no state between calls. Decode
 * walks the chunks in file order, takes the sample layout from the format chunk and passes the
 * first data chunk to Samples, which scales each stored number to -1..1. The format chunk must
 * therefore come before the data. Encode goes the other way and writes 16-bit PCM only.
 */
using System.Buffers.Binary;

namespace Tanglewick.Platform.Audio;

/// <summary>Reads and writes WAV files: PCM of 8, 16, 24 or 32 bits and 32-bit float, one or two channels.</summary>
public static class WavFile
{
    /// <summary>
    /// Samples stay in file order, so with two channels they alternate between them and one second
    /// takes SampleRate * 2 entries.
    /// </summary>
    public readonly record struct Decoded(float[] Samples, int SampleRate, int Channels);

    public static Decoded Decode(byte[] bytes)
    {
        var data = bytes.AsSpan();
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("This is not a WAV file (no RIFF/WAVE header).");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            // The stated size is capped at the bytes left, so a truncated file decodes as far as
            // it goes instead of slicing past the end. The capped value also fits an int.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4)), (uint)(data.Length - offset - 8));
            var body = data.Slice(offset + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("The WAV format chunk is too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible layout, whose actual format code is the first two
                // bytes of the sub-format field at offset 24.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels is < 1 or > 2 || rate <= 0) throw new InvalidDataException("The WAV file has no usable format chunk before its data.");
                return new Decoded(Samples(body, format, bits), rate, channels);
            }
            // Chunks are padded to an even length, and the size leaves out the pad byte: a body of
            // 5 bytes moves the offset by 8 + 5 + 1 = 14.
            offset += 8 + size + (size & 1);
        }
        throw new InvalidDataException("The WAV file has no data chunk.");
    }

    private static float[] Samples(ReadOnlySpan<byte> body, int format, int bits)
    {
        var step = bits / 8;
        if (step == 0 || !(format == 1 && bits is 8 or 16 or 24 or 32 || format == 3 && bits == 32))
            throw new InvalidDataException($"WAV sample format {format} with {bits} bits is not supported (PCM 8/16/24/32 bits or 32-bit float).");
        // Integer division drops a trailing partial sample: 7 bytes at 16 bits give 3 samples.
        var result = new float[body.Length / step];
        for (var i = 0; i < result.Length; i++)
        {
            var s = body.Slice(i * step, step);
            // 8-bit PCM is unsigned with silence at 128, while the wider sizes are signed. For 24
            // bits, shifting left and then right by 8 extends the sign, so FF FF FF becomes -1 and
            // not 16777215.
            var v = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            // The finite check comes first because Clamp would let NaN through.
            result[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        return result;
    }

    /// <summary>16-bit PCM; samples outside -1..1 are clipped.</summary>
    public static byte[] Encode(float[] samples, int sampleRate, int channels)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size does not count its own tag and size field, which take 8 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            // Scaling by 32767 keeps a sample of 1 within a short, where 32768 would not fit.
            // Samples divides by 32768, so 1 reads back as about 0.99997.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }
}
