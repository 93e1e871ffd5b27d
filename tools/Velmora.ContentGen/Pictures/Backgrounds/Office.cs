/*
 * Paints a bright office lobby: the city behind tall windows, ceiling, polished floor, reception
 * desk and two plants in front. Window edges are shared constants, while floor and reflection use
 * the literal 1180, equal to winBottom, so these must change together. Plant is a helper that
 * places a potted plant at a given point and scale, and it draws from the same rng as the scene.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class Office
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        // bright lobby: tall windows onto the city, a reception desk, plants
        VGradient(c, new SKRect(0, 0, W, 1300), (0, Hex("#e9e4da")), (1, Hex("#d8d0c4")));
        const float winTop = 240, winBottom = 1180;
        c.Save();
        // Clouds, buildings and the slanting streaks may overrun the glass; the clip cuts them off
        // at its edges.
        c.ClipRect(new SKRect(60, winTop, W - 60, winBottom));
        VGradient(c, new SKRect(0, winTop, W, winBottom), (0, Hex("#8fc3e6")), (1, Hex("#e6f1f2")));
        Clouds(c, rng, 320, 600, 4, Hex("#ffffff"), Hex("#bcd6e8"), 0.8f);
        Skyline(c, rng, winBottom, 200, 620, Hex("#b9c9d8"), Hex("#e8f2f8"), 0.3f, 80, 160, 0.8f);
        Skyline(c, rng, winBottom, 120, 380, Hex("#93a8bf"), Hex("#d8e6f0"), 0.3f, 100, 200);
        // light streaks on the glass
        for (var i = 0; i < 6; i++)
        {
            var x = rng.Range(60f, W);
            using var streak = new SKPath();
            streak.MoveTo(x, winTop); streak.LineTo(x + 70, winTop); streak.LineTo(x - 200, winBottom); streak.LineTo(x - 270, winBottom); streak.Close();
            c.DrawPath(streak, Fill(SKColors.White.A(0.12f)));
        }
        c.Restore();
        using var mullion = Fill(Hex("#5b5f6e"));
        // Four equal steps give five posts, from 60 to W - 60. The bound lies 10 past the last
        // one, so rounding in the repeated float addition cannot drop it.
        for (var x = 60f; x <= W - 50; x += (W - 120) / 4f) c.DrawRect(x - 6, winTop, 12, winBottom - winTop, mullion);
        c.DrawRect(60, winTop - 8, W - 120, 16, mullion);
        c.DrawRect(60, winBottom - 8, W - 120, 16, mullion);
        // ceiling with recessed lights
        VGradient(c, new SKRect(0, 0, W, 200), (0, Hex("#c9c2b6")), (1, Hex("#e2dbcf")));
        for (var x = 140f; x < W; x += 200) Glow(c, x, 150, 120, Hex("#fff6dc"), 0.8f);
        // polished floor reflecting the windows
        VGradient(c, new SKRect(0, 1180, W, H), (0, Hex("#cfc5b6")), (1, Hex("#a89c8a")));
        // Mirrors drawing about the floor line, so a height v lands on 2360 - v.
        c.Save(); c.Translate(0, 2 * 1180); c.Scale(1, -1);
        // Set under the flip, so 900 to 1180 covers 1180 to 1460 on the canvas. The gradient's
        // opaque end at 1180 puts the strongest reflection next to the windows, fading towards the
        // viewer.
        c.ClipRect(new SKRect(0, 900, W, 1180));
        VGradient(c, new SKRect(60, 900, W - 60, 1180), (0, Hex("#cfe3ee").A(0)), (1, Hex("#cfe3ee").A(0.35f)));
        c.Restore();
        FloorPerspective(c, 1000, W / 2f, Hex("#9a8e7e").A(0.35f), 8, 10);
        // reception desk
        using var desk = new SKPath();
        desk.MoveTo(180, 1330); desk.LineTo(900, 1330); desk.LineTo(940, 1560); desk.LineTo(140, 1560); desk.Close();
        PathGradient(c, desk, 1330, 1560, Hex("#f4efe6"), Hex("#cbbfae"));
        // The desk top starts above the front and overlaps it by 10, hiding the joint.
        c.DrawRoundRect(150, 1300, 780, 40, 10, 10, Fill(Hex("#8a6a50")));
        c.DrawRect(140, 1450, 800, 14, Fill(Hex("#e8a15a").A(0.8f)));
        Glow(c, 540, 1460, 380, Hex("#ffc88a"), 0.35f);
        c.DrawRoundRect(620, 1220, 130, 86, 8, 8, Fill(Hex("#3a3f52")));
        c.DrawRect(675, 1300, 20, 10, Fill(Hex("#3a3f52")));
        c.DrawCircle(320, 1285, 14, Fill(Hex("#e86a4f")));
        Plant(c, rng, 70, 1700, 1.3f);
        Plant(c, rng, 1000, 1640, 1.1f);
        Vignette(c, W, H, 0.3f, Hex("#3a2f28"));
    }

    /// <summary>
    /// The point (x, y) is the middle of the pot and s scales all sizes. Leaves come first so that
    /// the pot can cover their bases.
    /// </summary>
    public static void Plant(SKCanvas c, Rng rng, float x, float y, float s)
    {
        for (var i = 0; i < 14; i++)
        {
            // Straight up is -PI / 2 because y grows downwards; leaves lean at most 1.1 radians,
            // about 63 degrees, to either side.
            var a = -MathF.PI / 2 + rng.Range(-1.1f, 1.1f);
            var len = rng.Range(140f, 260f) * s;
            c.Save();
            // The leaves fan out from 40 * s above the centre, which is below the pot's rim at 60
            // * s. Save and Restore give each leaf a fresh, unrotated start.
            c.Translate(x, y - 40 * s);
            c.RotateRadians(a);
            // Centre and radius are both len / 2, so one tip of the oval touches the pivot.
            c.DrawOval(len / 2, 0, len / 2, 22 * s, Fill(Mix(Hex("#2f6b45"), Hex("#6fae6a"), rng.Range(0f, 1f))));
            c.Restore();
        }
        using var pot = new SKPath();
        pot.MoveTo(x - 70 * s, y - 60 * s); pot.LineTo(x + 70 * s, y - 60 * s); pot.LineTo(x + 50 * s, y + 60 * s); pot.LineTo(x - 50 * s, y + 60 * s); pot.Close();
        PathGradient(c, pot, y - 60 * s, y + 60 * s, Hex("#e8e1d4"), Hex("#b7ab98"));
    }
}
