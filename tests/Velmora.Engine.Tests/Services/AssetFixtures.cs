using System.Buffers.Binary;
using System.Text;

namespace Velmora.Engine.Tests.Services;

/// <summary>Small files the content store accepts.</summary>
internal static class AssetFixtures
{
    /// <summary>A real (all transparent) PNG: the codec reads past the header to the next chunk.</summary>
    public static byte[] Png(int width, int height) => Velmora.Engine.Png.EncodeRgba(new byte[width * height * 4], width, height);

    /// <summary>PCM WAVE of silence; an extra chunk before "data" checks that chunks are walked, odd size padded.</summary>
    public static byte[] Wav(double seconds, int sampleRate = 8000, short channels = 1, short bits = 16, bool extraChunk = false)
    {
        var blockAlign = (short)(channels * bits / 8);
        var dataBytes = (int)Math.Round(seconds * sampleRate) * blockAlign;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(0); // patched below
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write(blockAlign);
        w.Write(bits);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public static void Write(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
