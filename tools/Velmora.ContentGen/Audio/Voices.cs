/*
 * Defines the sound sources that music and effects are built from. A Voice computes a sample from
 * time, frequency and held length alone and keeps no state, so Score.Note and SoundGroup.Notes can
 * sum it into a buffer sample by sample. The caller decides how long to render, and a release
 * longer than its tail is cut off. Hits holds drum sounds rendered once into arrays that scores
 * share, so they must be read and never written.
 */
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Audio;

/// <summary>One note's sound as a function of time since its start (s), its frequency and its held length.</summary>
public delegate float Voice(double t, double freq, double held);

/// <summary>The instruments: small formulas, each a recognisable colour.</summary>
public static class Voices
{
    private const double Tau = Math.PI * 2;

    /// <summary>
    /// Ramps up over attack, stays at 1 until held, then falls in a straight line: held 1 and
    /// release 0.25 give 0.5 at t = 1.125. Held should be at least attack, or the level steps where
    /// the ramp meets the release.
    /// </summary>
    private static double Env(double t, double held, double attack, double release)
    {
        if (t < attack) return t / attack;
        if (t < held) return 1;
        return Math.Max(0, 1 - (t - held) / release);
    }

    /// <summary>
    /// Modulating at 3.5 times the pitch, not a whole multiple, gives metallic partials that fade
    /// as the depth of 2.2 decays. It ignores h and rings by its own decay.
    /// </summary>
    public static readonly Voice Bell = (t, f, h) =>
        (float)(Math.Sin(Tau * f * t + 2.2 * Math.Exp(-t * 4) * Math.Sin(Tau * f * 3.5 * t)) * Math.Exp(-t * 2.2) * Math.Min(1, t * 400));

    public static readonly Voice EPiano = (t, f, h) =>
        (float)(Math.Sin(Tau * f * t + 1.4 * Math.Exp(-t * 3) * Math.Sin(Tau * f * t)) * Math.Exp(-t * 1.6) * Env(t, h, 0.004, 0.25));

    public static readonly Voice Marimba = (t, f, h) =>
        (float)((Math.Sin(Tau * f * t) + 0.35 * Math.Sin(Tau * f * 4 * t) * Math.Exp(-t * 12)) * Math.Exp(-t * 6) * Math.Min(1, t * 500));

    public static readonly Voice Pluck = (t, f, h) =>
    {
        // bright at the attack, mellowing fast: a guitar-ish string without a delay line
        double s = 0;
        for (var n = 1; n <= 6; n++) s += Math.Sin(Tau * f * n * t) / n * Math.Exp(-t * (2 + n * 2.5));
        return (float)(s * Math.Min(1, t * 800));
    };

    public static readonly Voice Pad = (t, f, h) =>
    {
        double s = 0;
        // Copies 0.4% apart beat slowly against each other, about 1.8 times a second at 440 Hz.
        // The added phase n keeps the harmonics from starting in step.
        foreach (var d in new[] { 0.996, 1.0, 1.004 })
            for (var n = 1; n <= 5; n++) s += Math.Sin(Tau * f * d * n * t + n) / (n * n * 0.7 + 0.3);
        return (float)(s * 0.25 * Env(t, h, 0.6, 1.2));
    };

    public static readonly Voice Strings = (t, f, h) =>
    {
        var vib = 1 + 0.004 * Math.Sin(Tau * 5.5 * t) * Math.Min(1, t * 2);
        double s = 0;
        for (var n = 1; n <= 7; n++) s += Math.Sin(Tau * f * vib * n * t) / n;
        return (float)(s * 0.5 * Env(t, h, 0.25, 0.5));
    };

    public static readonly Voice Organ = (t, f, h) =>
        (float)((Math.Sin(Tau * f * t) + 0.5 * Math.Sin(Tau * f * 2 * t) + 0.25 * Math.Sin(Tau * f * 3 * t) + 0.12 * Math.Sin(Tau * f * 4 * t)) * 0.6 * Env(t, h, 0.01, 0.08));

    public static readonly Voice Flute = (t, f, h) =>
    {
        var vib = 1 + 0.006 * Math.Sin(Tau * 5 * t) * Math.Min(1, t * 3);
        return (float)((Math.Sin(Tau * f * vib * t) + 0.15 * Math.Sin(Tau * f * 2 * vib * t)) * Env(t, h, 0.06, 0.15));
    };

    /// <summary>
    /// The envelope stays outside tanh, so the release remains a straight fade instead of being
    /// flattened with the tone.
    /// </summary>
    public static readonly Voice Bass = (t, f, h) =>
        (float)Math.Tanh((Math.Sin(Tau * f * t) + 0.4 * Math.Sin(Tau * f * 2 * t) * Math.Exp(-t * 6)) * 1.5) * (float)Env(t, h, 0.005, 0.06);

    public static readonly Voice SynthBass = (t, f, h) =>
        (float)Math.Tanh(Math.Sin(Tau * f * t + 2 * Math.Exp(-t * 8) * Math.Sin(Tau * f * 2 * t)) * 2) * (float)(Env(t, h, 0.003, 0.05) * Math.Exp(-t * 2));

    public static readonly Voice Chip = (t, f, h) =>
    {
        // a square wave with only the first odd harmonics, so it buzzes without aliasing
        double s = 0;
        for (var n = 1; n <= 9; n += 2) s += Math.Sin(Tau * f * n * t) / n;
        return (float)(s * 0.6 * Env(t, h, 0.002, 0.03));
    };

    public static readonly Voice Brass = (t, f, h) =>
    {
        var bright = 1 - Math.Exp(-t * 18);
        double s = 0;
        // Raising bright to n/2 holds the high harmonics back at the attack: at 0.04 s bright is
        // about 0.51, which leaves the first harmonic at 0.72 of its level and the eighth at 0.07.
        for (var n = 1; n <= 8; n++) s += Math.Sin(Tau * f * n * t) / n * Math.Pow(bright, n * 0.5);
        return (float)(s * 0.55 * Env(t, h, 0.03, 0.1));
    };
}

/// <summary>Drum and texture sounds built from noise and pitch sweeps; each has a fixed seed.</summary>
public static class Hits
{
    private const double Tau = Math.PI * 2;

    public static float[] Render(double seconds, Func<double, Rng, float> f, string seed)
    {
        // One generator serves the whole sound and f is called in sample order, so a seed repeats
        // the same noise, and an extra draw inside f shifts all that follow.
        var rng = Rng.For(seed);
        var n = (int)(seconds * Wav.Rate);
        var b = new float[n];
        for (var i = 0; i < n; i++) b[i] = f(i / (double)Wav.Rate, rng);
        return b;
    }

    /// <summary>
    /// The phase is the integral of a falling pitch, 45 + 90*e^(-30t) Hz, so it glides from 135 Hz
    /// towards 45 Hz. The congas and Tom are built the same way.
    /// </summary>
    public static readonly float[] Kick = Render(0.35, (t, r) => (float)(Math.Sin(Tau * (45 * t + 90 * (1 - Math.Exp(-t * 30)) / 30)) * Math.Exp(-t * 9)), "kick");
    public static readonly float[] Snare = Render(0.25, (t, r) => (float)((r.Next() * 2 - 1) * 0.7 * Math.Exp(-t * 16) + Math.Sin(Tau * 190 * t) * 0.5 * Math.Exp(-t * 25)), "snare");
    public static readonly float[] Hat = HighPass(Render(0.06, (t, r) => (float)((r.Next() * 2 - 1) * Math.Exp(-t * 70)), "hat"));
    public static readonly float[] OpenHat = HighPass(Render(0.3, (t, r) => (float)((r.Next() * 2 - 1) * Math.Exp(-t * 12)), "ohat"));
    public static readonly float[] Shaker = HighPass(Render(0.09, (t, r) => (float)((r.Next() * 2 - 1) * Math.Sin(Math.PI * t / 0.09)), "shaker"));
    /// <summary>
    /// The remainder t % 0.012 restarts the decay at 0, 12 and 24 ms for three quick bursts, which
    /// stop at 36 ms while the softer tail runs on.
    /// </summary>
    public static readonly float[] Clap = Render(0.2, (t, r) => (float)((r.Next() * 2 - 1) * (Math.Exp(-((t % 0.012) * 200)) * (t < 0.036 ? 1 : 0) + Math.Exp(-t * 18) * 0.6)), "clap");
    public static readonly float[] Rim = Render(0.05, (t, r) => (float)(Math.Sin(Tau * 1700 * t) * Math.Exp(-t * 90) + (r.Next() - 0.5) * Math.Exp(-t * 200)), "rim");
    public static readonly float[] CongaHigh = Render(0.3, (t, r) => (float)(Math.Sin(Tau * (330 * t + 60 * (1 - Math.Exp(-t * 40)) / 40)) * Math.Exp(-t * 14)), "conga1");
    public static readonly float[] CongaLow = Render(0.4, (t, r) => (float)(Math.Sin(Tau * (200 * t + 40 * (1 - Math.Exp(-t * 40)) / 40)) * Math.Exp(-t * 10)), "conga2");
    public static readonly float[] Tom = Render(0.5, (t, r) => (float)(Math.Sin(Tau * (95 * t + 60 * (1 - Math.Exp(-t * 12)) / 12)) * Math.Exp(-t * 6)), "tom");
    public static readonly float[] Brush = Filters.LowPass(Render(0.22, (t, r) => (float)((r.Next() * 2 - 1) * Math.Sin(Math.PI * t / 0.22) * 0.6), "brush"), 0.3f);

    private static float[] HighPass(float[] x)
    {
        var y = new float[x.Length];
        float prevX = 0, prevY = 0;
        // Passes changes and lets a steady level die away: a constant 1 comes out as 0.6, 0.36,
        // 0.216. prevX must be updated after it is used, or the difference would be zero.
        for (var i = 0; i < x.Length; i++) { prevY = 0.6f * (prevY + x[i] - prevX); prevX = x[i]; y[i] = prevY; }
        return y;
    }
}
