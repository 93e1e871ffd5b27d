/*
 * Adds surroundings to a Score through extension methods: a continuous noise bed by way of
 * Texture, or short sounds scattered over the loop by way of Hit and Note. Random choices come
 * from generators seeded with the buffer's sample count, so loops of equal length get the same
 * pattern on each run. Scattered sounds may start at any beat, since the Score wraps what rings
 * past its end.
 */
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Audio.Music;

/// <summary>Noise-built surroundings: rain, surf and birds. Slow swells complete whole cycles per loop.</summary>
public static class Textures
{
    public static void Rain(this Score s, float gain)
    {
        var noise = Filters.LowPass(Hits.Render(s.Length, (t, r) => r.Range(-1f, 1f), "rain" + s.Samples), 0.35f);
        // Render truncates seconds to whole samples, so the noise can be a sample shorter than the
        // loop; the clamp keeps the last read in range.
        s.Texture(t => noise[Math.Min(noise.Length - 1, (int)(t * Wav.Rate))], gain);
        var drop = Hits.Render(0.03, (t, r) => (float)(Math.Sin(2 * Math.PI * (2400 - t * 30000) * t) * Math.Exp(-t * 160)), "drop");
        var rng = Rng.For("drops" + s.Samples);
        for (var i = 0; i < s.Length * 14; i++) s.Hit(drop, rng.Range(0, s.Bars * 4.0), gain * rng.Range(0.1f, 0.5f));
    }

    public static void Waves(this Score s, float gain, int swells)
    {
        var noise = Filters.LowPass(Filters.LowPass(Hits.Render(s.Length, (t, r) => r.Range(-1f, 1f), "surf" + s.Samples), 0.12f), 0.3f);
        s.Texture(t =>
        {
            var phase = t / s.Length * swells;
            // Goes from 0 to 1 and back in each swell. As swells is an integer, the loop's end and
            // start meet in a trough, at 0.15 of the noise.
            var swell = Math.Pow(0.5 - 0.5 * Math.Cos(2 * Math.PI * phase), 2);
            return (float)(noise[Math.Min(noise.Length - 1, (int)(t * Wav.Rate))] * (0.15 + swell));
        }, gain);
    }

    public static void Birds(this Score s, float gain, int count)
    {
        var rng = Rng.For("birds" + s.Samples);
        for (var i = 0; i < count; i++)
        {
            var at = rng.Range(0, s.Bars * 4.0);
            var basePitch = rng.Range(2200.0, 3800.0);
            var chirps = rng.Int(2, 5);
            var sweep = rng.Range(-0.5, 0.6);
            var call = Hits.Render(chirps * 0.11, (t, r) =>
            {
                var local = t % 0.11;
                if (local > 0.07) return 0f;
                // The phase is f times local, so the heard pitch moves twice as far as f: with
                // sweep 0.5, f ends at 1.5 times basePitch while the tone reaches 2 times.
                var f = basePitch * (1 + sweep * local / 0.07);
                return (float)(Math.Sin(2 * Math.PI * f * local) * Math.Sin(Math.PI * local / 0.07));
            }, "call" + i);
            s.Hit(call, at, gain * rng.Range(0.4f, 1f));
        }
    }

    /// <summary>Chips and glasses clinking somewhere in the room.</summary>
    public static void Clinks(this Score s, float gain, int count)
    {
        var rng = Rng.For("clinks" + s.Samples);
        for (var i = 0; i < count; i++)
            s.Note(Voices.Bell, rng.Int(96, 104), rng.Range(0, s.Bars * 4.0), 0.05, gain * rng.Range(0.3f, 1f), 0.6);
    }
}
