/*
 * Builds a PNG in memory from a function that gives the colour of each pixel. Encode lays out the
 * rows, compresses them and passes them to Chunk, which frames each part with length, type and
 * checksum. The format fixes the order: signature, IHDR, IDAT, IEND.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Velmora.Server.Content;

/// <summary>Just enough PNG to produce an RGB picture without any art assets.</summary>
internal static class PngWriter
{
    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        // Each row is one filter byte plus three bytes per pixel: 256 by 128 pixels take 128 * (1
        // + 768) = 98432 bytes.
        var raw = new byte[height * (1 + width * 3)];
        var i = 0;
        for (var y = 0; y < height; y++)
        {
            raw[i++] = 0; // filter: none
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                raw[i++] = r; raw[i++] = g; raw[i++] = b;
            }
        }
        using var compressed = new MemoryStream();
        // Disposing the ZLibStream writes the end of the compressed data, so this must happen
        // before compressed is read.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 2; // truecolour

        using var png = new MemoryStream();
        png.Write(Signature);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A teal banner with a lighter diagonal stripe.</summary>
    public static byte[] DemoBanner(int width, int height) => Encode(width, height, (x, y) =>
    {
        // At 256 by 128 this holds for x - 2y from 33 to 95, so the stripe covers columns 33 to 95
        // in the top row and moves two pixels right with each row.
        var stripe = Math.Abs(x - y * 2 - width / 4) < height / 4;
        return stripe ? ((byte)240, (byte)200, (byte)90) : ((byte)20, (byte)110, (byte)120);
    });

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length. The inner call's result seeds the
        // outer one, as if both were one run of bytes.
        var crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static class Crc32
    {
        /// <summary>
        /// Holds the outcome of eight single-bit steps for each byte value, so Update needs one
        /// lookup per byte.
        /// </summary>
        private static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
        {
            var c = (uint)n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            return c;
        }).ToArray();

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
