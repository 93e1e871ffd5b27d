using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Ui;

/// <summary>A cartoon pointing hand; the fingertip is at the top centre so it can be placed on a target.</summary>
public static class Hand
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        var skin = Hex("#ffd9b8");
        var outline = Line(Panels.Ink, 7);
        c.Save();
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(40, 110, 190, 240), 40, 40);
        using var index = new SKPath();
        index.AddRoundRect(new SKRect(44, 8, 94, 170), 25, 25);
        // curled fingers show as knuckles beside the pointing one, so it reads as pointing
        for (var k = 0; k < 3; k++) index.AddRoundRect(new SKRect(92 + k * 33, 104, 128 + k * 33, 170), 17, 17);
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRect(60, 168, 150, 208), 20, 20);
        foreach (var p in new[] { palm, index, thumb })
        {
            c.DrawPath(p, Fill(Panels.Ink.A(0.25f), blur: 4));
        }
        foreach (var p in new[] { palm, index, thumb })
        {
            c.DrawPath(p, Fill(skin));
            c.DrawPath(p, outline);
        }
        c.DrawRoundRect(new SKRect(56, 20, 82, 46), 10, 10, Fill(SKColors.White.A(0.6f)));
        c.DrawRoundRect(new SKRect(44, 226, 186, 256), 12, 12, Fill(Panels.Teal));
        c.Restore();
    }
}
