/*
 * Paints a hotel room at night, starting with the wall and the view through the window, then
 * curtains, picture, bed and bedside lamps. Draw sets the scene and calls Curtain once for each
 * side of the window. Furniture is stacked by overlap, so the headboard must come before the bed,
 * and the bed before blanket and pillows. The lamp glow comes after the furniture so that it tints
 * it.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class HotelRoom
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        VGradient(c, new SKRect(0, 0, W, 1300), (0, Hex("#3a3550")), (1, Hex("#5a4a62")));
        // window with the city at night, between curtains
        c.Save(); c.ClipRect(new SKRect(180, 160, 900, 900));
        VGradient(c, new SKRect(180, 160, 900, 900), (0, Hex("#141a3a")), (1, Hex("#3a3a6e")));
        Stars(c, rng, new SKRect(180, 160, 900, 500), 60, Hex("#fff4d8"));
        Moon(c, 760, 280, 40, Hex("#fff2d0"));
        Skyline(c, rng, 900, 160, 460, Hex("#1e2246"), Hex("#ffd68a"), 0.35f, 60, 130, 0.8f);
        c.Restore();
        c.DrawRect(170, 150, 740, 20, Fill(Hex("#2a2436"))); c.DrawRect(536, 160, 10, 740, Fill(Hex("#2a2436")));
        c.DrawRect(170, 890, 740, 24, Fill(Hex("#d8cfc4")));
        // At 180 wide, the curtains cover 80 of the window on either side.
        foreach (var x in new[] { 80f, 820f }) Curtain(c, rng, x, 120, 180, 900);
        // wall art: a little painted sea
        c.DrawRect(60, 960, 150, 120, Fill(Hex("#c9a45a")));
        // The stops at 0.5 and 0.51 lie one unit apart here, which turns the blend into a sharp
        // horizon between sky and sea.
        VGradient(c, new SKRect(70, 970, 200, 1070), (0, Hex("#f2b48a")), (0.5f, Hex("#f7d4a8")), (0.51f, Hex("#4f8fb0")), (1, Hex("#2f5f80")));
        // headboard, bed and pillows
        c.DrawRoundRect(180, 1000, 720, 300, 40, 40, Fill(Hex("#7a5a6e")));
        using var tuft = Fill(Hex("#5a3f52"));
        // Gives eight columns from 240 to 800 and three rows from 1050 to 1190.
        for (var x = 240; x < 880; x += 80) for (var y = 1050; y < 1260; y += 70) c.DrawCircle(x, y, 6, tuft);
        VGradient(c, new SKRect(0, 1300, W, H), (0, Hex("#4a3a3e")), (1, Hex("#2a2024")));
        using var bed = new SKPath();
        bed.MoveTo(150, 1290); bed.LineTo(930, 1290); bed.LineTo(1060, 1900); bed.LineTo(20, 1900); bed.Close();
        PathGradient(c, bed, 1290, 1900, Hex("#f4efe8"), Hex("#cfc6bc"));
        using var throwBlanket = new SKPath();
        // The lower corners are the bed's own, while the upper ones stand about 14 outside its
        // edges at 1600, so the blanket seems to hang over.
        throwBlanket.MoveTo(70, 1600); throwBlanket.LineTo(1010, 1600); throwBlanket.LineTo(1060, 1900); throwBlanket.LineTo(20, 1900); throwBlanket.Close();
        PathGradient(c, throwBlanket, 1600, 1900, Hex("#c8586a"), Hex("#8a3a4a"));
        c.DrawRoundRect(230, 1240, 270, 110, 40, 40, Fill(Hex("#ffffff")));
        c.DrawRoundRect(580, 1240, 270, 110, 40, 40, Fill(Hex("#fbf8f2")));
        // bedside lamps pooling warm light
        foreach (var x in new[] { 90f, 990f })
        {
            c.DrawRect(x - 70, 1330, 140, 180, Fill(Hex("#5a3a2e")));
            // The stand ends on the table at 1330 and starts at 1200, where the shade, which
            // reaches 1210, hides its top.
            c.DrawRect(x - 8, 1200, 16, 130, Fill(Hex("#c9a45a")));
            using var shade = new SKPath();
            shade.MoveTo(x - 40, 1110); shade.LineTo(x + 40, 1110); shade.LineTo(x + 70, 1210); shade.LineTo(x - 70, 1210); shade.Close();
            c.DrawPath(shade, Fill(Hex("#fff0d0")));
            Glow(c, x, 1180, 420, Hex("#ffc37a"), 0.75f);
        }
        Vignette(c, W, H, 0.5f, Hex("#120c16"));
    }

    /// <summary>
    /// Fills the given width with six hanging folds, taking one random value per fold. The curve
    /// controls sit 300 from top and bottom, which suits a tall curtain such as the 780 used here.
    /// </summary>
    private static void Curtain(SKCanvas c, Rng rng, float x, float top, float width, float bottom)
    {
        for (var k = 0; k < 6; k++)
        {
            var fx = x + k * width / 6;
            using var fold = new SKPath();
            fold.MoveTo(fx, top); fold.LineTo(fx + width / 6 + 2, top);
            // Both sides bend alike, so neighbouring folds stay parallel. They overlap by 2 at the
            // top and 8 at the bottom, which keeps the wall from showing through.
            fold.CubicTo(fx + width / 6 + 10, top + 300, fx + width / 6 - 10, bottom - 300, fx + width / 6 + 4, bottom);
            fold.LineTo(fx - 4, bottom); fold.CubicTo(fx + 10, bottom - 300, fx - 10, top + 300, fx, top); fold.Close();
            // Even folds mix between 0.1 and 0.3 and odd ones between 0.5 and 0.7, so the jitter
            // cannot cancel the light and dark rhythm.
            c.DrawPath(fold, Fill(Mix(Hex("#8a4a5a"), Hex("#c8788a"), (k % 2 == 0 ? 0.2f : 0.6f) + rng.Range(-0.1f, 0.1f))));
        }
    }
}
