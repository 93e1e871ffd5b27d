namespace Velmora.ContentGen.Audio.Music;

/// <summary>Reusable musical parts: chords, arpeggios, bass lines and a tune that repeats with a twist.</summary>
public static class Parts
{
    public static void HeldChords(this Score s, Voice v, int octave, float gain, int barsPerChord = 1)
    {
        for (var b = 0; b < s.Bars; b += barsPerChord)
            foreach (var n in s.Triad(b, octave)) s.Note(v, n, b * 4, 4 * barsPerChord - 0.1, gain, 1.5);
    }

    /// <summary>Chord tones in a pattern of indexes (0-2 triad, 3 octave), one per step of <paramref name="step"/> beats.</summary>
    public static void Arpeggio(this Score s, Voice v, int octave, float gain, int[] order, double step = 0.5, double hold = 0.4)
    {
        var perBar = (int)Math.Round(4 / step);
        for (var b = 0; b < s.Bars; b++)
        {
            var t = s.Triad(b, octave);
            for (var k = 0; k < perBar; k++)
            {
                var idx = order[k % order.Length];
                if (idx < 0) continue;
                var note = idx == 3 ? t[0] + 12 : t[idx];
                s.Note(v, note, b * 4 + k * step, hold, gain * (k % 2 == 0 ? 1f : 0.8f), 1.2);
            }
        }
    }

    /// <summary>Bass: pattern of (beat offset, chord-tone index, length) for each bar.</summary>
    public static void BassLine(this Score s, Voice v, int octave, float gain, (double At, int Tone, double Len)[] bar)
    {
        for (var b = 0; b < s.Bars; b++)
        {
            var t = s.Triad(b, octave);
            foreach (var (at, tone, len) in bar)
                s.Note(v, tone == 3 ? t[0] + 12 : tone == -1 ? t[0] - 5 : t[tone], b * 4 + at, len, gain, 0.4);
        }
    }

    /// <summary>
    /// A tune: a two-bar phrase made up once and played as A A' A B over each four bars, stepping
    /// through the scale and landing on chord tones on the beat.
    /// </summary>
    public static void Tune(this Score s, Voice v, int octave, float gain, double[] rhythm, double noteLen = 0.45, int range = 5)
    {
        var rng = s.Rng;
        var phrase = new List<(double At, int Step)>();
        var deg = 2;
        foreach (var at in rhythm)
        {
            deg = Math.Clamp(deg + rng.Int(-2, 3), -1, range + 2);
            phrase.Add((at, deg));
        }
        for (var b = 0; b < s.Bars; b += 2)
        {
            var section = (b / 2) % 4;
            foreach (var (at, step) in phrase)
            {
                var bar = b + (int)(at / 4);
                var chord = s.ChordAt(bar);
                var d = step + (section == 1 && at >= 4 ? 1 : 0) + (section == 3 ? (at >= 4 ? -2 : 2) : 0);
                // on the beat, snap to the nearest chord tone so the tune fits its harmony
                if (Math.Abs(at % 1) < 1e-6)
                {
                    var rel = ((d - chord) % 7 + 7) % 7;
                    d += rel switch { 1 => -1, 3 => 1, 5 => -1, 6 => 1, _ => 0 };
                }
                s.Note(v, s.Degree(d, octave), b * 4 + at, noteLen, gain, 1.2);
            }
        }
    }
}
