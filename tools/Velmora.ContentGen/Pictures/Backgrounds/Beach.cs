/*
 * Paints a sunlit beach from back to front: sky and sun, island, sea, foam, sand, palms, birds and
 * a darkened edge. Later layers cover earlier ones, and the random parts share one generator, so
 * moving or adding a random step also changes those drawn after it.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class Beach
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        const float horizon = 930;
        Sky(c, horizon, (0, Hex("#5fa8d8")), (0.5f, Hex("#a9d4e8")), (0.85f, Hex("#ffd9b0")), (1, Hex("#ffc38f")));
        Glow(c, 700, horizon - 120, 420, Hex("#fff1c0"), 1);
        using (var sun = Fill(Hex("#fff6dc"))) c.DrawCircle(700, horizon - 120, 70, sun);
        Clouds(c, rng, 150, 600, 6, Hex("#ffffff"), Hex("#9fc3dd"));
        using (var island = Ridge(rng, W, horizon - 30, 40, 220, horizon + 2))
        {
            // The ridge is made for the full width; the clip keeps only its left 520, so open sea
            // remains beside it.
            c.Save(); c.ClipRect(new SKRect(0, 0, 520, H));
            c.DrawPath(island, Fill(Hex("#7fa3b5")));
            c.Restore();
        }
        VGradient(c, new SKRect(0, horizon, W, 1300), (0, Hex("#3f9fb8")), (0.6f, Hex("#4fc0c2")), (1, Hex("#6fd0c8")));
        WaterShimmer(c, rng, new SKRect(0, horizon, W, 1280), 700, Hex("#fff3cf"), 420, 160);
        var wave = Noise1(rng);
        for (var k = 0; k < 4; k++)
        {
            var y = 1240 + k * 22;
            using var foam = new SKPath();
            foam.MoveTo(-10, y);
            // Adding k * 5 reads another stretch of the same noise for each line, so the four foam
            // lines do not run parallel. Lower ones are thinner and fainter, from 6 wide at 0.55
            // down to 3 at 0.25.
            for (float x = -10; x <= W + 10; x += 10) foam.LineTo(x, y + wave(x / 90 + k * 5) * 10);
            c.DrawPath(foam, Line(SKColors.White.A(0.55f - k * 0.1f), 6 - k, 2));
        }
        using var sand = Ridge(rng, W, 1330, 18, 300, H);
        PathGradient(c, sand, 1300, H, Hex("#f4d7a8"), Hex("#e2b37e"));
        Dabs(c, rng, sand, new SKRect(0, 1300, W, H), Hex("#f7e2bd"), Hex("#c99561"), 2600, 22, 5, 0.2f, 0, 0.3f);
        using (var wet = Fill(Hex("#c9a77d").A(0.35f), blur: 10)) c.DrawOval(540, 1345, 620, 18, wet);
        Palm(c, rng, 120, 1750, 900, 0.18f, Hex("#2f4a3a"));
        Palm(c, rng, 980, 1850, 700, -0.2f, Hex("#3b5a45"));
        using (var shadow = Fill(Hex("#8a6a4a").A(0.3f), blur: 20)) c.DrawOval(300, 1770, 260, 40, shadow);
        using var birdPen = Line(Hex("#5b6a7a"), 4);
        for (var i = 0; i < 5; i++)
        {
            var bx = rng.Range(300f, 900f); var by = rng.Range(300f, 650f); var s = rng.Range(12f, 24f);
            using var b = new SKPath();
            // Two curves meet at the body, with the wing tips raised by 0.3 of the bird's size.
            b.MoveTo(bx - s, by - s * 0.3f); b.QuadTo(bx - s * 0.5f, by - s * 0.6f, bx, by); b.QuadTo(bx + s * 0.5f, by - s * 0.6f, bx + s, by - s * 0.3f);
            c.DrawPath(b, birdPen);
        }
        Vignette(c, W, H, 0.3f, Hex("#5a3a2a"));
    }
}
