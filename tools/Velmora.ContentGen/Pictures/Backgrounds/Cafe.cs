/*
 * Paints a café interior in one pass, back to front: wall and window first, then shelves, menu
 * board and lamps, then floor, counter and the things on it, and last the tables. Later shapes
 * hide the loose ends of earlier ones, so the statement order is the depth order. The brick tints,
 * skyline, jars and chalk lines draw on the same rng in turn, so adding or moving such a call
 * changes the details painted after it.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class Cafe
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        // warm brick wall
        VGradient(c, new SKRect(0, 0, W, 1250), (0, Hex("#6b3a2c")), (1, Hex("#9a5a3e")));
        // Forty rows at 34 apart reach 1357, past the wall's lower edge at 1250; the floor
        // gradient and counter painted later cover the surplus.
        for (var row = 0; row < 40; row++)
        {
            // Odd rows start at -60, half the 120 brick pitch, so the joints stagger and the left
            // edge stays filled. The 114 by 28 bricks leave a gap of 6 in both directions.
            var y = row * 34f; var off = row % 2 == 0 ? 0 : 60;
            for (var x = -off; x < W; x += 120)
                c.DrawRoundRect(x + 3, y + 3, 114, 28, 5, 5, Fill(Mix(Hex("#a35a3e"), Hex("#c47a52"), rng.Range(0f, 1f)).A(0.75f)));
        }
        // big window onto the street
        c.DrawRoundRect(560, 260, 440, 600, 24, 24, Fill(Hex("#3a2a26")));
        // The clip holds the sky and skyline inside the pane, 20 in from the frame. It must be
        // restored before the rest of the room is drawn.
        c.Save(); c.ClipRoundRect(new SKRoundRect(new SKRect(580, 280, 980, 840), 16), antialias: true);
        VGradient(c, new SKRect(580, 280, 980, 840), (0, Hex("#f2a47a")), (1, Hex("#ffd8a0")));
        Skyline(c, rng, 840, 120, 380, Hex("#8a5a6a"), Hex("#ffe0a0"), 0.2f, 60, 120, 0.7f);
        c.Restore();
        c.DrawRect(776, 280, 8, 560, Fill(Hex("#3a2a26")));
        // shelves with jars and cups
        foreach (var y in new[] { 420f, 640f })
        {
            c.DrawRect(60, y, 420, 16, Fill(Hex("#4a2e22")));
            for (var k = 0; k < 6; k++)
            {
                // Jars hang from y - h so that their bases rest on the shelf whatever height is
                // drawn. The sixth ends at 470, just inside the shelf's end at 480.
                var x = 80 + k * 68f; var h = rng.Range(50f, 100f);
                var col = rng.Pick(new[] { Hex("#e8d8b8"), Hex("#6fa88a"), Hex("#d8804a"), Hex("#f2e6d0") });
                c.DrawRoundRect(x, y - h, 50, h, 10, 10, Fill(col));
                c.DrawRect(x + 4, y - h + 8, 12, h - 16, Fill(SKColors.White.A(0.25f)));
            }
        }
        // chalk menu board without words: just doodles
        c.DrawRoundRect(80, 780, 360, 300, 14, 14, Fill(Hex("#2f3a34")));
        c.DrawRoundRect(80, 780, 360, 300, 14, 14, Line(Hex("#8a5a3a"), 14));
        using var chalk = Line(SKColors.White.A(0.55f), 4);
        for (var k = 0; k < 5; k++) c.DrawLine(130, 840 + k * 48, 130 + rng.Range(140f, 240f), 840 + k * 48, chalk);
        c.DrawCircle(380, 850, 22, chalk);
        foreach (var x in new[] { 200f, 540f, 880f }) Pendant(c, x, 200, 70, Hex("#2a3a36"), Hex("#ffcf7a"));
        // counter and floor
        VGradient(c, new SKRect(0, 1250, W, H), (0, Hex("#7a5038")), (1, Hex("#3a2418")));
        FloorPerspective(c, 1000, W / 2f, Hex("#2a1810").A(0.35f), 10, 12);
        using var counter = new SKPath();
        counter.MoveTo(0, 1180); counter.LineTo(W, 1180); counter.LineTo(W, 1420); counter.LineTo(0, 1420); counter.Close();
        PathGradient(c, counter, 1180, 1420, Hex("#c48a5a"), Hex("#8a5a3a"));
        // The ledge spans 1160 to 1190 and overlaps the counter front by 10, so no seam shows at
        // 1180.
        c.DrawRect(0, 1160, W, 30, Fill(Hex("#e8d8c0")));
        // espresso machine and a cake stand on the counter
        c.DrawRoundRect(120, 1000, 240, 170, 18, 18, Fill(Hex("#c8ccd4")));
        c.DrawRoundRect(140, 1020, 200, 60, 10, 10, Fill(Hex("#8a9098")));
        c.DrawRect(200, 1080, 20, 50, Fill(Hex("#4a4e56"))); c.DrawRect(260, 1080, 20, 50, Fill(Hex("#4a4e56")));
        c.DrawOval(760, 1150, 120, 14, Fill(Hex("#f2ece2")));
        c.DrawRect(752, 1100, 16, 50, Fill(Hex("#f2ece2")));
        c.DrawRoundRect(680, 1030, 160, 80, 30, 30, Fill(Hex("#f4c8d0")));
        c.DrawRoundRect(680, 1030, 160, 24, 12, 12, Fill(Hex("#fff4ea")));
        c.DrawCircle(760, 1022, 12, Fill(Hex("#d8333f")));
        // little round tables in front
        foreach (var (x, y) in new[] { (230f, 1640f), (850f, 1700f) })
        {
            // Offsets run from the centre of the table top. The top is drawn after the leg to hide
            // its upper end, and the cup after the top.
            c.DrawOval(x, y + 170, 120, 24, Fill(Hex("#1a0e08").A(0.4f), blur: 12));
            c.DrawRect(x - 10, y, 20, 170, Fill(Hex("#2a1a12")));
            c.DrawOval(x, y, 160, 40, Fill(Hex("#e8d8c0")));
            c.DrawRoundRect(x - 30, y - 60, 50, 56, 10, 10, Fill(Hex("#ffffff")));
            c.DrawOval(x + 28, y - 34, 14, 16, Line(Hex("#ffffff"), 7));
        }
        Vignette(c, W, H, 0.45f, Hex("#1a0c06"));
    }
}
