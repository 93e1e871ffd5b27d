/*
 * Paints the deck of a ship at night: sky, moon and sea, then the deck house and funnel, the
 * string lights, and finally deck, railing and life ring in front. The deck house and wires share
 * hand-set coordinates, so moving one part means moving those that touch it. Random values decide
 * the details of stars, clouds, shimmer and lit windows.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class CruiseDeck
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        // Sky, sea and shimmer meet at this height, so they must move together.
        const float horizon = 1000;
        Sky(c, horizon, (0, Hex("#0b1030")), (0.6f, Hex("#1f2a5e")), (1, Hex("#3d4a86")));
        Stars(c, rng, new SKRect(0, 0, W, 850), 320, Hex("#fff8e0"));
        Moon(c, 300, 330, 70, Hex("#fff3d0"));
        Clouds(c, rng, 500, 800, 3, Hex("#4a5690"), Hex("#1a2150"), 1.3f);
        VGradient(c, new SKRect(0, horizon, W, 1400), (0, Hex("#1c2b5c")), (1, Hex("#0a1230")));
        // The 300 repeats the moon's x, which ties the reflection to the moon.
        WaterShimmer(c, rng, new SKRect(0, horizon, W, 1380), 300, Hex("#fff0c0"), 360, 90);
        // the ship: funnel and deck house on the left, deck under the railing
        c.DrawRoundRect(-40, 700, 300, 620, 20, 20, Fill(Hex("#262c52")));
        for (var y = 760; y < 1260; y += 70)
            for (var x = 10; x < 230; x += 60)
            {
                // One draw decides both the pane colour and the glow, so dark windows get no light
                // around them.
                var lit = rng.Chance(0.6);
                using var win = Fill(lit ? Hex("#ffd98a") : Hex("#3a4170"));
                c.DrawRoundRect(x, y, 36, 30, 8, 8, win);
                if (lit) Glow(c, x + 18, y + 15, 50, Hex("#ffcf7a"), 0.35f);
            }
        using var funnel = new SKPath();
        funnel.MoveTo(40, 700); funnel.LineTo(70, 480); funnel.LineTo(210, 480); funnel.LineTo(230, 700); funnel.Close();
        c.DrawPath(funnel, Fill(Hex("#c8463f")));
        c.DrawRect(70, 480, 140, 40, Fill(Hex("#1d2140")));
        // string lights swinging from the deck house to the mast
        for (var s = 0; s < 2; s++)
        {
            var y0 = 760f + s * 150; var y1 = 620f + s * 160; var sag = 120f;
            using var wire = Line(Hex("#0b0f22"), 3);
            using var path = new SKPath();
            // The wire passes well above its control point. For the first one, with ends at 760
            // and 620 and the control at 880, the middle lies at 785.
            path.MoveTo(260, y0); path.QuadTo(660, Math.Max(y0, y1) + sag, W + 20, y1);
            c.DrawPath(path, wire);
            for (var i = 0; i <= 14; i++)
            {
                var t = i / 14f;
                // This is the same quadratic curve that QuadTo draws, evaluated at t, so the bulbs
                // follow the wire. A change to the end or control points must be made in both
                // places; i = 0 gives x = 260 and i = 14 gives W + 20.
                var x = (1 - t) * (1 - t) * 260 + 2 * (1 - t) * t * 660 + t * t * (W + 20);
                var y = (1 - t) * (1 - t) * y0 + 2 * (1 - t) * t * (Math.Max(y0, y1) + sag) + t * t * y1;
                var col = new[] { Hex("#ffd27a"), Hex("#ff9b7a"), Hex("#9be0ff"), Hex("#ffe9a8") }[i % 4];
                Glow(c, x, y + 10, 45, col, 0.7f);
                c.DrawCircle(x, y + 10, 7, Fill(Mix(col, SKColors.White, 0.5f)));
            }
        }
        // deck floor in perspective
        using var deck = new SKPath();
        deck.MoveTo(0, 1420); deck.LineTo(W, 1420); deck.LineTo(W, H); deck.LineTo(0, H); deck.Close();
        PathGradient(c, deck, 1420, H, Hex("#6b4a3a"), Hex("#3a2620"));
        c.Save(); c.ClipPath(deck);
        FloorPerspective(c, 1000, 620, Hex("#2a1a14").A(0.5f), 16, 0);
        c.Restore();
        Glow(c, 700, 1500, 600, Hex("#ffcf8a"), 0.25f);
        Railing(c, 1300, 1430, Hex("#e9e2d2"), 70, 10);
        // a life ring on the railing
        c.DrawCircle(860, 1370, 55, Line(Hex("#f36b4f"), 26));
        for (var i = 0; i < 4; i++)
        {
            // The four bands are centred on 45, 135, 225 and 315 degrees. Each arc starts 12
            // degrees earlier and sweeps 24, so the second runs from 123 to 147.
            var a = i * MathF.PI / 2 + MathF.PI / 4;
            // The rectangle is the ring's own circle, 55 around (860, 1370). Butt caps stop the
            // wide stroke at the arc's ends, where other caps would lengthen the band.
            c.DrawArc(new SKRect(805, 1315, 915, 1425), a * 180 / MathF.PI - 12, 24, false, Line(Hex("#fff6ea"), 26) .Also(p => p.StrokeCap = SKStrokeCap.Butt));
        }
        Vignette(c, W, H, 0.5f, Hex("#05081a"));
    }
}
