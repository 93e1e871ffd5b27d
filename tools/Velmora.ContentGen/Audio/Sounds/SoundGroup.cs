/*
 * Synthesises short interface effects and offers each as a wav asset. The Effects table pairs a
 * file name with a maker: a formula run per sample by Hits.Render, a few pitched notes from Notes,
 * or a separate method where a filter must carry state from sample to sample. Rendering waits
 * until the asset's delegate calls Make and encodes the result. These buffers do not wrap as a
 * Score does, so Notes fades out whatever still rings at the end.
 */
using Velmora.ContentGen.Audio.Music;
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Audio.Sounds;

/// <summary>Short interface sounds, rendered once (not looped) with a silent-free start.</summary>
public sealed class SoundGroup : IAssetGroup
{
    private const double Tau = Math.PI * 2;

    /// <summary>
    /// Where a sine's phase is (a + b*t)*t, the heard pitch moves at twice b: Tap starts at 900 Hz
    /// and falls 6000 Hz per second, to 420 Hz after 0.08 s. Render's last argument seeds the
    /// noise, so a new string changes the grain wherever r is drawn.
    /// </summary>
    private static readonly (string Name, Func<float[]> Make)[] Effects =
    [
        ("Click", () => Hits.Render(0.06, (t, r) => (float)(Math.Sin(Tau * 1400 * t) * Math.Exp(-t * 90) + (r.Next() - 0.5) * Math.Exp(-t * 400)), "click")),
        ("Tap", () => Hits.Render(0.08, (t, r) => (float)(Math.Sin(Tau * (900 - 3000 * t) * t) * Math.Exp(-t * 60)), "tap")),
        ("Tick", () => Hits.Render(0.04, (t, r) => (float)(Math.Sin(Tau * 2600 * t) * Math.Exp(-t * 150) + (r.Next() - 0.5) * 0.6 * Math.Exp(-t * 300)), "tick")),
        ("Typing", () => Hits.Render(0.035, (t, r) => (float)(Math.Sin(Tau * 1900 * t) * Math.Sin(Math.PI * t / 0.035)), "type")),
        ("Success", () => Notes(Voices.Bell, [(72, 0), (76, 0.09), (79, 0.18), (84, 0.27)], 1.3)),
        ("Failure", () => Notes(Voices.Brass, [(62, 0), (57, 0.22)], 0.9, hold: 0.25)),
        ("Coin", () => Notes(Voices.Bell, [(83, 0), (88, 0.08)], 0.7)),
        ("Ding", () => Notes(Voices.Bell, [(88, 0)], 1.2)),
        ("Warning", () => Notes(Voices.Chip, [(81, 0), (81, 0.25), (81, 0.5)], 0.75, hold: 0.14)),
        ("Whoosh", Whoosh),
        // a zip pulled shut: clicks that speed up and rise, then a marimba pop
        ("Zip", () => Mix(Hits.Render(0.3, (t, r) => (float)((r.Next() - 0.5) * (0.6 + 0.4 * Math.Sin(Tau * (60 + 400 * t) * t)) * Math.Sin(Math.PI * t / 0.3)), "zip"),
            Notes(Voices.Marimba, [(79, 0.22), (84, 0.3)], 0.7))),
        // a low, short buzzer for the wrong bag
        ("Buzz", () => Hits.Render(0.32, (t, r) => (float)(Math.Sign(Math.Sin(Tau * 110 * t)) * 0.35 * Math.Min(1, t * 200) * Math.Min(1, (0.32 - t) * 40)), "buzz")),
        ("Step", Step),
        ("Pop", () => Hits.Render(0.5, (t, r) => (float)((r.Next() * 2 - 1) * Math.Exp(-t * 14) * 0.8 + Math.Sin(Tau * (140 - 60 * t) * t) * Math.Exp(-t * 10) * 0.6), "pop")),
        ("Spout", Spout),
    ];

    public string Kind => "sounds";

    public IEnumerable<Asset> Assets() => Effects.Select(e => new Asset($"Sounds/{e.Name}.wav", () => Wav.Encode(e.Make(), 0.85f)));

    /// <summary>
    /// Hold is in seconds and reaches the voice as its held length; Bell and Marimba ignore it and
    /// decay by themselves. Each note runs from its start to the buffer's end, so length must leave
    /// room after the last one: Success starts its fourth at 0.27 of 1.3 s.
    /// </summary>
    private static float[] Notes(Voice v, (int Midi, double At)[] notes, double length, double hold = 0.1)
    {
        var b = new float[(int)(length * Wav.Rate)];
        foreach (var (midi, at) in notes)
        {
            var f = Score.Hz(midi);
            var start = (int)(at * Wav.Rate);
            for (var i = start; i < b.Length; i++) b[i] += v((i - start) / (double)Wav.Rate, f, hold);
        }
        FadeOut(b, 0.05);
        return b;
    }

    /// <summary>
    /// Lasts as long as the longer input and treats the shorter as silent past its end, so Zip's
    /// 0.3 s of noise and 0.7 s of notes give 0.7 s.
    /// </summary>
    private static float[] Mix(float[] a, float[] b)
    {
        var y = new float[Math.Max(a.Length, b.Length)];
        for (var i = 0; i < y.Length; i++) y[i] = (i < a.Length ? a[i] : 0) * 0.7f + (i < b.Length ? b[i] : 0) * 0.7f;
        return y;
    }

    private static float[] Whoosh()
    {
        var noise = Hits.Render(0.45, (t, r) => r.Range(-1f, 1f), "whoosh");
        var y = new float[noise.Length];
        float lp = 0;
        for (var i = 0; i < noise.Length; i++)
        {
            var t = i / (double)noise.Length;
            // Here t runs from 0 to 1 over the sound, not in seconds. The filter opens from 0.02
            // to 0.27 at the middle and closes again, so the noise brightens and then dulls.
            var sweep = (float)(0.02 + 0.25 * Math.Sin(Math.PI * t));
            lp += sweep * (noise[i] - lp);
            y[i] = lp * (float)Math.Sin(Math.PI * t);
        }
        return y;
    }

    // a footstep on gravel: a soft thud under a short crunch
    private static float[] Step()
    {
        var crunch = Hits.Render(0.14, (t, r) => (float)((r.Next() * 2 - 1) * Math.Exp(-t * 35) * (0.6 + 0.4 * Math.Sin(Tau * 45 * t))), "step");
        var y = new float[crunch.Length];
        float lp = 0;
        for (var i = 0; i < y.Length; i++)
        {
            var t = i / (double)Wav.Rate;
            lp += 0.35f * (crunch[i] - lp);
            y[i] = lp * 0.9f + (float)(Math.Sin(Tau * 90 * t) * Math.Exp(-t * 40) * 0.5);
        }
        return y;
    }

    // the blow of a whale: a breathy rush that loops without a seam (it is a whole number of its own swells)
    private static float[] Spout()
    {
        const double seconds = 2.0;
        var noise = Hits.Render(seconds, (t, r) => r.Range(-1f, 1f), "spout");
        var y = new float[noise.Length];
        float lp = 0, lp2 = 0;
        // The first pass only settles the filters: lp and lp2 carry over, so the second overwrites
        // y with a start that continues from the end. Resetting them between passes would break
        // the join.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < noise.Length; i++)
            {
                var t = i / (double)noise.Length;
                var swell = 0.55 + 0.45 * Math.Sin(Tau * 2 * t);
                lp += 0.18f * (noise[i] - lp);
                lp2 += 0.5f * (lp - lp2);
                y[i] = (float)((lp - lp2 * 0.6) * swell * 1.6);
            }
        return y;
    }

    private static void FadeOut(float[] b, double seconds)
    {
        var n = Math.Min(b.Length, (int)(seconds * Wav.Rate));
        // The last sample (i = 0) becomes 0 and the gain climbs backwards to (n-1)/n. With n = 0
        // the loop does not run, so nothing is divided by zero.
        for (var i = 0; i < n; i++) b[b.Length - 1 - i] *= i / (float)n;
    }
}
