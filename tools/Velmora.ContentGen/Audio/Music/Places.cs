/*
 * Composes the loops for seven locations, each in one method that builds a Score from tempo, bar
 * count, root note, scale and one chord degree per bar. The Parts extensions read those chords to
 * place notes, while Pattern and the Textures extensions add drums and surroundings to the same
 * wrapping buffer. Layers are summed, and Reverb comes last because it treats whatever the buffer
 * holds by then. MusicGroup takes the table of methods and encodes each finished mix.
 */
using static Velmora.ContentGen.Audio.Voices;

namespace Velmora.ContentGen.Audio.Music;

public static class Places
{
    /// <summary>
    /// The name here becomes the output file, such as Music/casino.wav, while the name given to the
    /// Score seeds the generator that Tune draws its phrase from. Changing the second therefore
    /// changes the melody.
    /// </summary>
    public static readonly (string, Func<Score>)[] All =
    [
        ("casino", Casino), ("cruise", Cruise), ("island", Island), ("jungle", Jungle),
        ("jungleAndTension", JungleAndTension), ("rain", Rain), ("sea", Sea),
    ];

    // swung lounge: electric piano, walking bass, brushes and a muted horn
    private static Score Casino()
    {
        // Chord degrees count from 0 and a triad stacks every second one: bar 1 has degree 3, so
        // it sounds degrees 3, 5 and 7, which are 58+5, 58+9 and, wrapping an octave up, 58+12.
        var s = new Score("casino", 116, 8, 58, Scales.Dorian, [0, 3, 1, 4, 0, 3, 5, 4]);
        s.HeldChords(EPiano, -1, 0.09f);
        s.Arpeggio(EPiano, 0, 0.05f, [-1, 0, -1, 1, -1, 2, -1, 1], 0.5, 0.2);
        s.BassLine(Bass, -2, 0.3f, [(0, 0, 0.9), (1, 1, 0.9), (2, 2, 0.9), (3, 1, 0.9)]);
        s.Pattern(Hits.Brush, "x.o.x.o.x.o.x.o.", 0.18f, 0.33);
        s.Pattern(Hits.Rim, "....x.......x...", 0.1f);
        // Offsets span two bars, so they must stay below 8, and those from 4 up take the next
        // bar's chord. Whole offsets such as 2 and 5 snap to chord tones; 1.5, 4.5 and 6.5 keep
        // the phrase's own step.
        s.Tune(Brass, 0, 0.11f, [0, 1.5, 2, 3, 4.5, 5, 6.5], 0.6);
        s.Clinks(0.03f, 14);
        s.Reverb(0.25f);
        return s;
    }

    // sunny deck: marimba ripples, a flute, soft surf under it all
    private static Score Cruise()
    {
        var s = new Score("cruise", 100, 8, 65, Scales.Lydian, [0, 1, 5, 4, 0, 1, 3, 4]);
        s.HeldChords(Pad, -1, 0.05f, 2);
        s.Arpeggio(Marimba, 0, 0.12f, [0, 1, 2, 3, 2, 1, 0, 1], 0.5, 0.3);
        s.BassLine(Bass, -2, 0.22f, [(0, 0, 1.4), (1.5, 2, 0.4), (2, 0, 1.4), (3.5, 1, 0.4)]);
        s.Pattern(Hits.Shaker, "x.o.x.o.x.o.x.o.", 0.1f);
        s.Tune(Flute, 1, 0.1f, [0, 1, 2, 4, 5.5, 6], 0.9);
        s.Waves(0.12f, 2);
        s.Reverb(0.35f);
        return s;
    }

    // tropical: ukulele-ish plucks, congas, a bright marimba tune
    private static Score Island()
    {
        var s = new Score("island", 112, 8, 57, Scales.Major, [0, 4, 5, 3, 0, 4, 3, 4]);
        s.Arpeggio(Pluck, 0, 0.12f, [0, 2, 1, 2, 0, 2, 1, 3], 0.5, 0.25);
        s.BassLine(Bass, -2, 0.28f, [(0, 0, 0.8), (1.5, 2, 0.4), (2, 0, 0.8), (3, 1, 0.5)]);
        s.Pattern(Hits.CongaHigh, "..x...x...x.x...", 0.2f);
        s.Pattern(Hits.CongaLow, "x.....x.x.......", 0.25f);
        s.Pattern(Hits.Shaker, "xoxoxoxoxoxoxoxo", 0.08f);
        s.Tune(Marimba, 1, 0.18f, [0, 0.5, 1, 2, 3, 3.5, 4, 5, 6], 0.4);
        s.Reverb(0.2f);
        return s;
    }

    // deep green: low marimba ostinato, hand drums, flute calls and birds
    private static Score Jungle()
    {
        // Six bars hold three two-bar phrases, so Tune plays A, A', A and the loop restarts
        // without reaching B.
        var s = new Score("jungle", 96, 6, 57, Scales.Dorian, [0, 0, 6, 6, 3, 4]);
        s.HeldChords(Pad, -1, 0.05f, 2);
        s.Arpeggio(Marimba, -1, 0.14f, [0, -1, 2, 0, -1, 2, 1, -1], 0.5, 0.3);
        s.Pattern(Hits.CongaHigh, "x..x..x...x.x...", 0.2f);
        s.Pattern(Hits.CongaLow, "x.....x...x.....", 0.28f);
        s.Pattern(Hits.Tom, "x...............", 0.2f);
        s.Pattern(Hits.Shaker, "..o...o...o...o.", 0.1f);
        s.Tune(Flute, 1, 0.08f, [0, 1.5, 2, 4, 6], 1.2);
        s.Birds(0.05f, 9);
        s.Reverb(0.3f, 1.2f);
        return s;
    }

    // the jungle at night with something watching: toms, pulse, tremolo strings
    private static Score JungleAndTension()
    {
        var s = new Score("jungleAndTension", 108, 8, 52, Scales.Exotic, [0, 0, 1, 0, 0, 0, 6, 1]);
        s.HeldChords(Strings, -1, 0.06f);
        s.BassLine(SynthBass, -2, 0.25f, [(0, 0, 0.3), (0.75, 0, 0.2), (1.5, 0, 0.3), (2, 0, 0.3), (2.75, 0, 0.2), (3.5, 1, 0.3)]);
        s.Pattern(Hits.Tom, "x..x..x...x..x..", 0.3f);
        s.Pattern(Hits.CongaLow, "..x...x...x...xo", 0.18f);
        s.Pattern(Hits.Shaker, "xxoxxxoxxxoxxxox", 0.06f);
        s.Arpeggio(Pluck, 0, 0.07f, [0, -1, -1, 1, -1, -1, 0, -1], 0.5, 0.2);
        s.Birds(0.03f, 5);
        s.Reverb(0.3f);
        return s;
    }

    // a rainy window: soft keys over steady rain
    private static Score Rain()
    {
        var s = new Score("rain", 72, 4, 62, Scales.Minor, [0, 5, 2, 6]);
        s.HeldChords(EPiano, -1, 0.1f);
        s.HeldChords(Pad, 0, 0.035f);
        s.Tune(Bell, 1, 0.07f, [0, 1.5, 3, 4, 5, 7], 1.2);
        s.BassLine(Bass, -2, 0.14f, [(0, 0, 3.5)]);
        // Calls the texture extension on Score, not this method, which takes no arguments.
        s.Rain(0.18f);
        s.Reverb(0.4f, 1.3f);
        return s;
    }

    // open sea: slow swells of surf, a wide pad, bells like light on water
    private static Score Sea()
    {
        var s = new Score("sea", 66, 4, 63, Scales.Major, [0, 3, 5, 4]);
        s.HeldChords(Pad, -1, 0.07f);
        s.Arpeggio(Bell, 0, 0.05f, [0, 1, 2, 3, 2, 1, 2, 1], 0.5, 0.4);
        s.Tune(Flute, 1, 0.07f, [0, 2, 3, 6], 1.6);
        // Three swells over 16 beats at 66 bpm, about 14.5 s, give one roughly every 4.85 s.
        s.Waves(0.35f, 3);
        s.Reverb(0.45f, 1.4f);
        return s;
    }
}
