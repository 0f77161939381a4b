/*
 * Checks writing and reading of WAV data, with clips saved to disk and with bytes built by hand.
 * Each test works in a folder of its own under the temp directory, made in the constructor and
 * deleted in Dispose, so tests running side by side cannot meet. Header lays out a 44-byte header
 * with the sample data after it, and the decoding tests fill, cut or spoil its result.
 */
using System.Buffers.Binary;
using Tanglewick.Platform.Audio;

namespace Tanglewick.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tanglewick-wav-tests", Guid.NewGuid().ToString("N"));

    public WavFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so the folder may be left
        // behind.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_clip_written_as_wav_reads_back_the_same()
    {
        // Includes values outside the range: 2 comes back as 1 and NaN as 0.
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f, float.NaN, 0.25f];
        var clip = AudioClip.FromSamples("Test", samples, 22050, channels: 2);
        var path = Path.Combine(_folder, "test.wav");
        File.WriteAllBytes(path, clip.ToWav()!);

        var back = AudioClip.FromFile("Back", path);
        Assert.Equal((22050, 2), (back.SampleRate, back.Channels));
        // Eight samples in two channels are four frames. This check also guards the count, because
        // Zip below stops at the shorter side.
        Assert.Equal(4 / 22050f, back.Length, 6);
        float[] expected = [0f, 0.5f, -0.5f, 1f, -1f, 1f, 0f, 0.25f];
        Assert.All(expected.Zip(back.Samples!), p => Assert.Equal(p.First, p.Second, 3));
    }

    [Fact]
    public void Float_and_eight_bit_files_decode()
    {
        // Format 3 is IEEE float; two samples of four bytes start at 44 and 48.
        var f = Header(format: 3, bits: 32, dataBytes: 8);
        BinaryPrimitives.WriteSingleLittleEndian(f.AsSpan(44), 0.75f);
        BinaryPrimitives.WriteSingleLittleEndian(f.AsSpan(48), -0.25f);
        Assert.Equal([0.75f, -0.25f], WavFile.Decode(f).Samples);

        // Eight-bit WAV samples are unsigned around 128: 255 gives (255 - 128) / 128 and 0 gives
        // -1.
        var b = Header(format: 1, bits: 8, dataBytes: 2);
        b[44] = 255;
        b[45] = 0;
        Assert.Equal([127 / 128f, -1f], WavFile.Decode(b).Samples);
    }

    [Theory]
    [InlineData("not a wav", "not a WAV file")]
    [InlineData("no data", "no data chunk")]
    [InlineData("odd bits", "not supported")]
    public void A_broken_file_is_a_clear_error(string damage, string message)
    {
        // Cutting at 36 bytes ends the file just before its data chunk; the last case asks for
        // 12-bit samples.
        var bytes = damage switch
        {
            "not a wav" => "hello, this is text"u8.ToArray(),
            "no data" => Header(1, 16, 0)[..36],
            _ => Header(1, 12, 4),
        };
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Decode(bytes));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Other_sound_files_are_left_to_the_backend_and_missing_ones_are_an_error()
    {
        var path = Path.Combine(_folder, "music.ogg");
        // These bytes are no real sound, and the clip is still made: the file is not decoded, only
        // its path is kept.
        File.WriteAllBytes(path, [1, 2, 3]);
        var clip = AudioClip.FromFile("Music", path);
        Assert.Equal(path, clip.FilePath);
        Assert.Null(clip.Samples);
        Assert.Throws<FileNotFoundException>(() => AudioClip.FromFile("Gone", Path.Combine(_folder, "gone.ogg")));
    }

    /// <summary>
    /// Makes a mono header at 8000 Hz with zeroed data. Bytes 28 to 33, the byte rate and block
    /// size, stay zero, so decoding must not depend on them.
    /// </summary>
    private static byte[] Header(short format, short bits, int dataBytes)
    {
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field, hence the 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], format);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], 8000);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        return bytes;
    }
}
