/*
 * Offers one 64 by 64 picture, a white tick on a teal disc, as a row of name, size and draw
 * callback; the blurred dark disc goes first, one pixel larger and lower, so its rim shows as a
 * shadow.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Tasks;

/// <summary>The convincing task's tick, shown on a chosen reason.</summary>
public static class ConvincingArt
{
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas, Rng> Draw)> Pieces() =>
    [
        ("Tick", 64, 64, Tick),
    ];

    private static void Tick(SKCanvas c, Rng rng)
    {
        c.DrawCircle(32, 33, 29, Fill(Hex("#2b2233").A(0.3f), blur: 2));
        c.DrawCircle(32, 32, 28, Fill(Hex("#2a9d8f")));
        using var p = new SKPath();
        p.MoveTo(18, 33); p.LineTo(28, 43); p.LineTo(47, 21);
        c.DrawPath(p, Line(SKColors.White, 7));
    }
}
