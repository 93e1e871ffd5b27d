using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Audio.Music;

public static class Scales
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    public static readonly int[] Exotic = [0, 1, 4, 5, 7, 8, 10];
    public static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];
}

/// <summary>
/// A loop being composed: a key, a chord per bar and a buffer that wraps, so every note that rings
/// past the end is heard at the start and the loop joins without a click.
/// </summary>
public sealed class Score
{
    private readonly float[] _buf;

    public Score(string name, double bpm, int bars, int root, int[] scale, int[] chords)
    {
        Bpm = bpm; Bars = bars; Root = root; Scale = scale; Chords = chords;
        Rng = Rng.For("Music/" + name);
        _buf = new float[(int)Math.Round(bars * 4 * Beat * Wav.Rate)];
    }

    public double Bpm { get; }
    public int Bars { get; }
    public int Root { get; }
    public int[] Scale { get; }
    /// <summary>Scale degree (0-based) of the chord of each bar, repeated if shorter than the loop.</summary>
    public int[] Chords { get; }
    public Rng Rng { get; }
    public double Beat => 60 / Bpm;
    public double Length => _buf.Length / (double)Wav.Rate;
    public int Samples => _buf.Length;

    public int ChordAt(int bar) => Chords[bar % Chords.Length];

    /// <summary>MIDI note of a scale degree (any integer) above the root, shifted by octaves.</summary>
    public int Degree(int degree, int octave = 0)
    {
        var n = Scale.Length;
        var o = (int)Math.Floor(degree / (double)n);
        return Root + Scale[((degree % n) + n) % n] + 12 * (o + octave);
    }

    public int[] Triad(int bar, int octave = 0) { var d = ChordAt(bar); return [Degree(d, octave), Degree(d + 2, octave), Degree(d + 4, octave)]; }

    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public void Note(Voice voice, int midi, double beat, double beats, float gain, double tail = 1.5)
    {
        var f = Hz(midi);
        var held = beats * Beat;
        var start = (int)Math.Round(beat * Beat * Wav.Rate);
        var n = (int)((held + tail) * Wav.Rate);
        for (var i = 0; i < n; i++) _buf[(start + i) % _buf.Length] += voice(i / (double)Wav.Rate, f, held) * gain;
    }

    public void Hit(float[] sound, double beat, float gain)
    {
        var start = (int)Math.Round(beat * Beat * Wav.Rate);
        for (var i = 0; i < sound.Length; i++) _buf[(start + i) % _buf.Length] += sound[i] * gain;
    }

    /// <summary>A drum line from a pattern of one character per sixteenth: 'x' full, 'o' soft, anything else silent.</summary>
    public void Pattern(float[] sound, string pattern, float gain, double swing = 0)
    {
        var steps = Bars * 16;
        for (var s = 0; s < steps; s++)
        {
            var ch = pattern[s % pattern.Length];
            if (ch is not ('x' or 'o')) continue;
            var beat = s / 4.0 + (s % 2 == 1 ? swing / 4 : 0);
            Hit(sound, beat, ch == 'x' ? gain : gain * 0.45f);
        }
    }

    /// <summary>Adds a continuous texture computed per sample (rain, waves); <paramref name="f"/> gets loop time.</summary>
    public void Texture(Func<double, float> f, float gain)
    {
        for (var i = 0; i < _buf.Length; i++) _buf[i] += f(i / (double)Wav.Rate) * gain;
    }

    public void Reverb(float wet, float size = 1) => Filters.LoopReverb(_buf, wet, size);

    public float[] Mix() => _buf;
}
