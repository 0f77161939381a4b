/*
 * Decodes a PNG into plain RGB bytes so that tests can compare single pixels. Decode walks the
 * chunks, checks each with Crc, joins the image data, unpacks it and strips the filter byte from
 * each row. It accepts only the one format it understands and fails the test on anything else.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tanglewick.Tests.Game.Social;

/// <summary>Reads back the pictures the game writes: 8-bit RGB PNG, unfiltered rows; every chunk's checksum is checked.</summary>
internal sealed class PngPicture
{
    private readonly byte[] _rgb;

    private PngPicture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows follow each other from the top with 3 bytes a pixel: at width 10, pixel (2, 1)
            // starts at (10 + 2) * 3 = 36.
            var i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngPicture Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngPicture Decode(byte[] file)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], file[..8]);
        int width = 0, height = 0;
        // Image data may be split over several IDAT chunks that form one compressed stream, so
        // they are joined before unpacking.
        using var packed = new MemoryStream();
        var pos = 8;
        var types = new List<string>();
        while (pos < file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            // The checksum covers the type and the data but not the length field. Length, type and
            // checksum take 4 bytes each, hence the step of 12 + length below.
            Assert.Equal(Crc(file.AsSpan(pos + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length)));
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal([8, 2, 0, 0, 0], data[8..13].ToArray()); // 8-bit RGB, no alpha, not interlaced
            }
            else if (type == "IDAT") packed.Write(data);
            pos += 12 + length;
        }
        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);
        packed.Position = 0;
        using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
        // Each row has one filter byte in front: 4 by 2 pixels unpack to (12 + 1) * 2 = 26 bytes,
        // and nothing may follow them.
        var raw = new byte[(width * 3 + 1) * height];
        zlib.ReadExactly(raw);
        Assert.Equal(-1, zlib.ReadByte());
        var rgb = new byte[width * 3 * height];
        for (var y = 0; y < height; y++)
        {
            // Filter type 0 means that the row holds plain values, so it can be copied as it is.
            Assert.Equal(0, raw[y * (width * 3 + 1)]);
            raw.AsSpan(y * (width * 3 + 1) + 1, width * 3).CopyTo(rgb.AsSpan(y * width * 3));
        }
        return new PngPicture(width, height, rgb);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // The standard CRC-32 of PNG, worked bit by bit from the lowest bit, with the value
        // inverted at the start and the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
