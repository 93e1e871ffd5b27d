/*
 * Prints a line per written file and checks the results against fixed limits. Print reads WAV and
 * PNG files back from disk for their details, then lists whatever Check yields as warnings.
 * Verifier calls Check directly and counts each message as a problem, so a new rule there can also
 * fail verification.
 */
using System.Buffers.Binary;
using Velmora.ContentGen.Audio;

namespace Velmora.ContentGen.Core;

/// <summary>Sizes, sound lengths and levels, and the limits the game relies on.</summary>
public static class Report
{
    private const long MusicBudget = 15L * 1024 * 1024;

    public static void Print(IReadOnlyList<WrittenFile> files)
    {
        foreach (var f in files)
        {
            var line = $"  {f.RelativePath,-34} {f.Bytes / 1024,6} KiB";
            if (f.RelativePath.EndsWith(".wav", StringComparison.Ordinal))
            {
                var (sec, peak, rms) = Wav.Analyse(File.ReadAllBytes(f.FullPath));
                // Converts levels to decibels below full scale: a peak of 0.89 gives 20 ×
                // log10(0.89), about -1.0. The floor of 1e-9 stops a silent file's RMS at -180.
                line += $"  {sec,6:F2} s  peak {20 * Math.Log10(peak),6:F1} dBFS  rms {20 * Math.Log10(Math.Max(rms, 1e-9)),6:F1} dBFS";
            }
            else if (f.RelativePath.EndsWith(".png", StringComparison.Ordinal))
            {
                var (w, h) = PngSize(File.ReadAllBytes(f.FullPath));
                line += $"  {w}x{h}";
            }
            Console.WriteLine(line);
        }
        var music = files.Where(f => f.RelativePath.StartsWith("Music/", StringComparison.Ordinal)).Sum(f => f.Bytes);
        if (music > 0) Console.WriteLine($"music total {music / 1024.0 / 1024:F1} MiB");
        foreach (var p in Check(files)) Console.WriteLine("warning: " + p);
    }

    /// <summary>
    /// Runs lazily and reopens the files as it goes, so they must still exist while the result is
    /// enumerated.
    /// </summary>
    public static IEnumerable<string> Check(IReadOnlyList<WrittenFile> files)
    {
        foreach (var f in files)
        {
            var bytes = File.ReadAllBytes(f.FullPath);
            if (f.RelativePath.EndsWith(".wav", StringComparison.Ordinal))
            {
                var (sec, peak, rms) = Wav.Analyse(bytes);
                if (peak >= 0.99) yield return $"{f.RelativePath} clips (peak {peak:F3})";
                if (rms < 0.01) yield return $"{f.RelativePath} is nearly silent";
                // The pattern applies to sec as a whole, so only Music files are tested; a loop of
                // 20.3 s passes.
                if (f.RelativePath.StartsWith("Music/", StringComparison.Ordinal) && sec is < 12 or > 20.5)
                    yield return $"{f.RelativePath} loop is {sec:F1} s, outside 12-20 s";
            }
            else if (f.RelativePath.EndsWith(".png", StringComparison.Ordinal))
            {
                var (w, h) = PngSize(bytes);
                if (f.RelativePath.StartsWith("BG/", StringComparison.Ordinal) && (w, h) != (1080, 1920))
                    yield return $"{f.RelativePath} is {w}x{h}, not 1080x1920";
            }
        }
        var music = files.Where(f => f.RelativePath.StartsWith("Music/", StringComparison.Ordinal)).Sum(f => f.Bytes);
        if (music > MusicBudget) yield return $"music takes {music / 1024 / 1024} MiB, over 15 MiB";
    }

    /// <summary>
    /// A PNG has an 8-byte signature, then the IHDR chunk's length and type, which puts the
    /// big-endian width at byte 16 and the height at 20.
    /// </summary>
    private static (int W, int H) PngSize(byte[] png) =>
        (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
}
