/*
 * Packs float samples into a complete in-memory WAV file and measures such a file again. Analyse
 * doesn't search for chunks: it reads the rate at byte 24, the data size at byte 40 and samples
 * from byte 44, so it depends on the exact 44-byte header Encode lays out. Change both together.
 */
using System.Buffers.Binary;

namespace Velmora.ContentGen.Audio;

public static class Wav
{
    public const int Rate = 22050;

    /// <summary>16-bit mono PCM. The signal is scaled so its peak sits at <paramref name="peak"/>; nothing clips.</summary>
    public static byte[] Encode(float[] samples, float peak = 0.89f)
    {
        // The tiny floor avoids a division by zero for silent or empty input; zero samples stay
        // zero whatever the gain.
        var max = 1e-9f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        var gain = peak / max;
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)Math.Round(Math.Clamp(samples[i] * gain, -1f, 1f) * 32767));
        var wav = new byte[44 + data.Length];
        var w = wav.AsSpan();
        "RIFF"u8.CopyTo(w);
        // The RIFF size counts all bytes after the first 8: 36 more header bytes plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], data.Length);
        data.CopyTo(w[44..]);
        return wav;
    }

    /// <summary>Duration, peak and RMS (0 to 1) of a file written by <see cref="Encode"/>.</summary>
    public static (double Seconds, double Peak, double Rms) Analyse(byte[] wav)
    {
        var rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        var length = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 2;
        double peak = 0, sum = 0;
        for (var i = 0; i < length; i++)
        {
            var s = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)) / 32768.0;
            peak = Math.Max(peak, Math.Abs(s));
            sum += s * s;
        }
        // Max(1, length) keeps the RMS of an empty file at 0 instead of NaN.
        return (length / (double)rate, peak, Math.Sqrt(sum / Math.Max(1, length)));
    }
}
