/*
 * Builds the loops for six venues, each method laying tuned parts and drum patterns into a fresh
 * Score. The chord-following parts read one shared degree list, so changing a degree moves
 * harmony, bass and melody together, while each drum string covers one bar of 16 steps and
 * repeats. The table feeds MusicGroup, which calls a method from inside its asset's delegate.
 * Reverb closes every method, because a layer added after it would stay dry.
 */
using static Velmora.ContentGen.Audio.Voices;

namespace Velmora.ContentGen.Audio.Music;

public static class Venues
{
    public static readonly (string, Func<Score>)[] All =
    [
        ("AmusementPark", AmusementPark), ("GamesArcade", GamesArcade), ("HomeLivingRoom", HomeLivingRoom),
        ("Magician", Magician), ("OfficeMusic", OfficeMusic), ("RestaurantMusic", RestaurantMusic),
    ];

    // fairground organ, oom-pah bass and a bell tune
    private static Score AmusementPark()
    {
        var s = new Score("AmusementPark", 132, 8, 65, Scales.Major, [0, 4, 4, 0, 3, 0, 4, 0]);
        s.BassLine(Bass, -2, 0.26f, [(0, 0, 0.4), (1, 2, 0.4), (2, 0, 0.4), (3, 2, 0.4)]);
        // Rests on the even steps put the organ between the bass notes, which sit on the whole
        // beats. Odd steps play at 0.8 of the gain, here 0.048.
        s.Arpeggio(Organ, 0, 0.06f, [-1, 0, -1, 1, -1, 0, -1, 2], 0.5, 0.35);
        s.Tune(Organ, 1, 0.09f, [0, 0.5, 1, 2, 3, 4, 4.5, 5, 6], 0.4);
        s.Arpeggio(Bell, 2, 0.03f, [0, -1, -1, -1, 2, -1, -1, -1], 0.5, 0.2);
        s.Pattern(Hits.Snare, "..o...o...o...o.", 0.1f);
        s.Pattern(Hits.Kick, "x...x...x...x...", 0.3f);
        s.Reverb(0.25f);
        return s;
    }

    // arcade cabinet: square-wave arpeggios and a punchy beat
    private static Score GamesArcade()
    {
        var s = new Score("GamesArcade", 140, 8, 64, Scales.Minor, [0, 5, 2, 6, 0, 5, 3, 4]);
        s.Arpeggio(Chip, 0, 0.05f, [0, 1, 2, 3, 2, 1, 0, 1], 0.25, 0.12);
        // Tone 3 is the root an octave up, so the line jumps every half beat, between MIDI 40 and
        // 52 when the chord is degree 0.
        s.BassLine(Chip, -2, 0.1f, [(0, 0, 0.2), (0.5, 3, 0.2), (1, 0, 0.2), (1.5, 3, 0.2), (2, 0, 0.2), (2.5, 3, 0.2), (3, 0, 0.2), (3.5, 3, 0.2)]);
        s.Tune(Chip, 1, 0.05f, [0, 0.5, 1, 1.5, 2, 3, 4, 4.5, 5, 6, 7], 0.3);
        s.Pattern(Hits.Kick, "x.....x...x.....", 0.45f);
        s.Pattern(Hits.Snare, "....x.......x...", 0.2f);
        s.Pattern(Hits.Hat, "x.x.x.x.x.x.x.x.", 0.08f);
        s.Reverb(0.12f);
        return s;
    }

    // a cozy evening at home: fingerpicked strings and warm keys
    private static Score HomeLivingRoom()
    {
        var s = new Score("HomeLivingRoom", 88, 6, 55, Scales.Major, [0, 2, 3, 0, 3, 4]);
        s.Arpeggio(Pluck, 0, 0.12f, [0, 2, 1, 3, 0, 2, 1, 2], 0.5, 0.4);
        s.HeldChords(EPiano, -1, 0.06f);
        s.BassLine(Bass, -2, 0.18f, [(0, 0, 1.8), (2, 2, 1.8)]);
        s.Pattern(Hits.Brush, "....x.......x...", 0.12f);
        // In six bars the phrase runs three times, as A, A', A. Its offsets are all whole beats,
        // so each note snaps to a tone of its bar's chord.
        s.Tune(EPiano, 1, 0.08f, [0, 1, 2, 4, 6], 0.9);
        s.Reverb(0.25f);
        return s;
    }

    // a trick about to happen: celesta, pizzicato and a shimmer
    private static Score Magician()
    {
        var s = new Score("Magician", 100, 8, 50, Scales.Exotic, [0, 0, 3, 4, 0, 0, 6, 4]);
        s.HeldChords(Strings, -1, 0.05f, 2);
        s.Arpeggio(Pluck, 0, 0.1f, [0, -1, 2, -1, 1, -1, 2, -1], 0.5, 0.15);
        s.Tune(Bell, 1, 0.1f, [0, 0.75, 1, 2, 3.5, 4, 5, 6], 0.5);
        // Quarter-beat steps run the eight entries twice a bar: a fall from the upper root within
        // one beat, then one beat of rest.
        s.Arpeggio(Bell, 2, 0.025f, [3, 2, 1, 0, -1, -1, -1, -1], 0.25, 0.2);
        s.Pattern(Hits.Tom, "x...............", 0.16f);
        s.Pattern(Hits.Shaker, "....o.......o...", 0.08f);
        s.Reverb(0.4f, 1.3f);
        return s;
    }

    // the workplace: upbeat, tidy, optimistic
    private static Score OfficeMusic()
    {
        var s = new Score("OfficeMusic", 118, 8, 58, Scales.Major, [0, 5, 3, 4, 0, 5, 3, 4]);
        s.Arpeggio(Pluck, 0, 0.08f, [0, 0, 1, 0, 2, 0, 1, 0], 0.5, 0.12);
        s.Arpeggio(EPiano, 0, 0.05f, [-1, 0, -1, 1, -1, 2, -1, 1], 0.5, 0.3);
        s.BassLine(Bass, -2, 0.25f, [(0, 0, 0.4), (0.75, 0, 0.2), (1.5, 2, 0.4), (2, 0, 0.4), (3, 1, 0.4), (3.5, 2, 0.4)]);
        s.Pattern(Hits.Kick, "x.......x.x.....", 0.4f);
        s.Pattern(Hits.Clap, "....x.......x...", 0.15f);
        s.Pattern(Hits.Hat, "o.x.o.x.o.x.o.x.", 0.09f);
        s.Tune(Bell, 1, 0.07f, [0, 1, 1.5, 3, 4, 5, 5.5, 7], 0.5);
        s.Reverb(0.2f);
        return s;
    }

    // a relaxed dinner: bossa guitar, rim clicks and a flute
    private static Score RestaurantMusic()
    {
        var s = new Score("RestaurantMusic", 126, 8, 57, Scales.Dorian, [0, 0, 3, 3, 1, 4, 0, 4]);
        // Sixteen quarter-beat entries fill the bar exactly. The plucks land on beats 0, 0.75,
        // 1.5, 2.25, 3 and 3.5, and the two on odd steps, 0.75 and 2.25, are softer.
        s.Arpeggio(Pluck, 0, 0.09f, [0, -1, -1, 1, -1, -1, 2, -1, -1, 1, -1, -1, 0, -1, 2, -1], 0.25, 0.3);
        s.HeldChords(Pad, 0, 0.03f);
        s.BassLine(Bass, -2, 0.24f, [(0, 0, 1.3), (1.5, 2, 0.4), (2, 2, 1.3), (3.5, 0, 0.4)]);
        s.Pattern(Hits.Rim, "x..x..x...x..x..", 0.1f);
        s.Pattern(Hits.Shaker, "xoxoxoxoxoxoxoxo", 0.07f);
        s.Tune(Flute, 1, 0.08f, [0, 1.5, 2, 3, 4.5, 6], 0.9);
        s.Clinks(0.015f, 8);
        s.Reverb(0.3f);
        return s;
    }
}
