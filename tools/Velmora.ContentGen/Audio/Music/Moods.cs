/*
 * Defines six pieces of music as code, each built by a private method that creates a Score, adds
 * layers to it and returns it. Callers reach them through the All table, which pairs a name with
 * the method to run. The instruments come from the static import of Voices and the drum sounds
 * from Hits. Every builder ends with Reverb, after its last layer.
 */
using static Velmora.ContentGen.Audio.Voices;

namespace Velmora.ContentGen.Audio.Music;

public static class Moods
{
    /// <summary>
    /// The table holds the methods, not finished scores, so nothing is built until an entry is
    /// invoked, and each call makes a new Score. The name is written again inside the method, and
    /// the two must be kept equal.
    /// </summary>
    public static readonly (string, Func<Score>)[] All =
    [
        ("start", Start), ("end", End), ("end2", End2), ("generic", Generic), ("tension", Tension), ("tension2", Tension2),
    ];

    // a bright welcome: bells and plucks over a bouncing bass
    private static Score Start()
    {
        // In every piece the last list has as many entries as the third argument says, here 8;
        // change both together.
        var s = new Score("start", 110, 8, 60, Scales.Major, [0, 4, 5, 3, 0, 4, 3, 4]);
        s.HeldChords(Pad, -1, 0.05f);
        // In each Arpeggio call the list length times the number after it comes to 4, here 8 *
        // 0.5, and 4 * 1 in the closing pieces.
        s.Arpeggio(Pluck, 0, 0.1f, [0, 1, 2, 1, 3, 1, 2, 1], 0.5, 0.25);
        s.BassLine(Bass, -2, 0.26f, [(0, 0, 0.5), (1, 0, 0.5), (1.5, 2, 0.4), (2, 0, 0.5), (3, 1, 0.5)]);
        s.Pattern(Hits.Kick, "x.......x.......", 0.45f);
        s.Pattern(Hits.Clap, "....x.......x...", 0.18f);
        s.Pattern(Hits.Hat, "..x...x...x...x.", 0.12f);
        s.Tune(Bell, 1, 0.12f, [0, 1, 2, 2.5, 3, 4, 6], 0.5);
        s.Reverb(0.25f);
        return s;
    }

    // gentle close: strings and a slow electric piano
    private static Score End()
    {
        var s = new Score("end", 84, 6, 60, Scales.Major, [0, 5, 3, 4, 3, 4]);
        s.HeldChords(Strings, -1, 0.07f);
        s.Arpeggio(Bell, 0, 0.05f, [0, 1, 2, 3], 1, 0.8);
        s.BassLine(Bass, -2, 0.18f, [(0, 0, 1.8), (2, 2, 1.8)]);
        s.Tune(EPiano, 0, 0.14f, [0, 1, 2, 4, 5, 6], 0.9);
        // The second argument is given only here and in Tension; the other pieces leave it at its
        // default.
        s.Reverb(0.4f, 1.3f);
        return s;
    }

    // the finale: horns and a march
    private static Score End2()
    {
        var s = new Score("end2", 120, 8, 62, Scales.Major, [0, 3, 4, 0, 5, 3, 1, 4]);
        s.HeldChords(Strings, -1, 0.06f);
        s.BassLine(Bass, -2, 0.28f, [(0, 0, 0.5), (1, 2, 0.5), (2, 0, 0.5), (3, 2, 0.5)]);
        s.Pattern(Hits.Kick, "x.......x.......", 0.4f);
        s.Pattern(Hits.Snare, "....x..o....x.oo", 0.2f);
        // This string has 16 characters like the other drum lines of the piece, with its single
        // hit near the end.
        s.Pattern(Hits.Tom, "..............x.", 0.2f);
        s.Tune(Brass, 0, 0.14f, [0, 1, 1.5, 2, 4, 5, 6], 0.8);
        s.Arpeggio(Bell, 1, 0.04f, [0, 1, 2, 3], 1, 0.3);
        s.Reverb(0.3f);
        return s;
    }

    // everyday background: light and friendly, never in the way
    private static Score Generic()
    {
        var s = new Score("generic", 104, 8, 55, Scales.Major, [0, 5, 3, 4, 0, 5, 1, 4]);
        s.HeldChords(Pad, 0, 0.045f);
        s.Arpeggio(Pluck, 0, 0.09f, [0, 2, 1, 2, 3, 2, 1, 2], 0.5, 0.25);
        // The first numbers rise and each third number is smaller than the gap to the next entry:
        // 1.5 against 2, then 0.9 against 1.
        s.BassLine(Bass, -2, 0.22f, [(0, 0, 1.5), (2, 2, 0.9), (3, 1, 0.9)]);
        s.Pattern(Hits.Kick, "x.........x.....", 0.35f);
        s.Pattern(Hits.Rim, "....x.......x...", 0.1f);
        s.Pattern(Hits.Shaker, "..o...o...o...o.", 0.1f);
        s.Tune(Bell, 1, 0.08f, [0, 2, 3, 4, 6], 0.8);
        s.Reverb(0.28f);
        return s;
    }

    // suspense: a ticking pulse, a low heartbeat and sustained minor strings
    private static Score Tension()
    {
        var s = new Score("tension", 90, 6, 48, Scales.Minor, [0, 0, 5, 5, 3, 4]);
        s.HeldChords(Strings, 0, 0.07f);
        // Eight equal entries 0.5 apart, each 0.3 long, make the even pulse. Like Tension2, this
        // piece uses a minor scale and has no Tune layer.
        s.BassLine(SynthBass, -1, 0.2f, [(0, 0, 0.3), (0.5, 0, 0.3), (1, 0, 0.3), (1.5, 0, 0.3), (2, 0, 0.3), (2.5, 0, 0.3), (3, 0, 0.3), (3.5, 0, 0.3)]);
        s.Pattern(Hits.Rim, "x...x...x...x...", 0.08f);
        s.Pattern(Hits.Kick, "x..x............", 0.4f);
        s.Arpeggio(Bell, 1, 0.03f, [-1, -1, -1, -1, -1, -1, 2, -1], 0.5, 0.4);
        s.Reverb(0.35f, 1.2f);
        return s;
    }

    // the clock is running: fast synth bass, stabs, a building snare
    private static Score Tension2()
    {
        var s = new Score("tension2", 128, 8, 54, Scales.HarmonicMinor, [0, 0, 5, 4, 0, 0, 3, 4]);
        // Sixteen entries 0.25 apart, from 0 to 3.75, each 0.2 long and so shorter than the step.
        // The middle number moves to 3 at 0.5, 1.5 and 2.5, and changes most in the last four.
        s.BassLine(SynthBass, -2, 0.24f, [(0, 0, 0.2), (0.25, 0, 0.2), (0.5, 3, 0.2), (0.75, 0, 0.2), (1, 0, 0.2), (1.25, 0, 0.2), (1.5, 3, 0.2), (1.75, 0, 0.2), (2, 0, 0.2), (2.25, 0, 0.2), (2.5, 3, 0.2), (2.75, 0, 0.2), (3, 1, 0.2), (3.25, 1, 0.2), (3.5, 2, 0.2), (3.75, 1, 0.2)]);
        s.HeldChords(Strings, -1, 0.05f);
        s.Arpeggio(Pluck, 0, 0.08f, [0, -1, 1, -1, 2, -1, 1, 3], 0.5, 0.15);
        s.Pattern(Hits.Kick, "x...x...x...x...", 0.4f);
        s.Pattern(Hits.Snare, "....x.......x...", 0.16f);
        s.Pattern(Hits.Hat, "xxoxxxoxxxoxxxox", 0.07f);
        // Much longer than the 16-character strings around it, with its hits gathered at the very
        // end, so it does not repeat at their rate. Keep the leading dots when editing, as they
        // set where the hits fall.
        s.Pattern(Hits.Tom, "................................................................................................x.x.xxxx", 0.2f);
        s.Reverb(0.2f);
        return s;
    }
}
