/*
 * Paints the maze's pieces at fixed coordinates, so each method relies on the canvas size that
 * UiGroup lists for it, such as 64 × 320 for the hedge. The pieces are built from back to front: a
 * blurred shadow, a dark base, then lighter faces and details. Hedge and Gravel scatter their
 * texture with the random source, while the others draw the same shapes for the same colours.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Ui;

/// <summary>
/// The hedge maze seen from above: a hedge piece (drawn upright, its length along the height, so
/// one picture serves both directions), the gravel floor, the two walkers, the flag at the goal,
/// the trophy and the arrow of the direction buttons (pointing up).
/// </summary>
public static class MazeArt
{
    /// <summary>
    /// Leaf and LeafDark also colour the direction arrow, so changing them alters more than the
    /// hedge.
    /// </summary>
    private static readonly SKColor Leaf = Hex("#2f7d3a"), LeafDark = Hex("#1d5527"), LeafLight = Hex("#6dbb5a");

    public static void Hedge(SKCanvas c, Rng rng)
    {
        var r = new SKRect(4, 4, 60, 316);
        c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 6, r.Right + 2, r.Bottom + 4), 24, 24, Fill(Panels.Ink.A(0.35f), blur: 4));
        c.DrawRoundRect(r, 24, 24, Fill(LeafDark));
        // The smaller rectangle leaves the dark base showing as a rim, 5 pixels at the sides, 4 at
        // the top and 6 at the bottom.
        c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 4, r.Right - 5, r.Bottom - 6), 20, 20, Fill(Leaf));
        using var clip = new SKPath();
        clip.AddRoundRect(r, 24, 24);
        Dabs(c, rng, clip, r, Leaf, LeafLight, 260, 12, 7, alpha: 0.45f, angle: -MathF.PI / 2, angleJitter: 1.4f);
        c.Save();
        // Specks near the border would spill past the rounded ends without this clip; the matching
        // Restore lifts it again.
        c.ClipPath(clip, antialias: true);
        using var leaf = Fill(LeafLight.A(0.7f));
        for (var i = 0; i < 40; i++)
            c.DrawCircle(rng.Range(r.Left + 6, r.Right - 16), rng.Range(r.Top + 8, r.Bottom - 8), rng.Range(2.5f, 5f), leaf);
        c.Restore();
    }

    public static void Gravel(SKCanvas c, Rng rng)
    {
        const int s = 512;
        c.DrawRect(0, 0, s, s, Fill(Hex("#e8d9b5")));
        using var dot = Fill(SKColors.White);
        for (var i = 0; i < 2400; i++)
        {
            // One paint is recoloured for each stone. The random draws happen in a set order, so
            // adding or moving one changes the stones that follow.
            dot.Color = Mix(Hex("#cdb88a"), Hex("#fff4dc"), (float)rng.Next()).A(rng.Range(0.35f, 0.9f));
            c.DrawCircle(rng.Range(0, s), rng.Range(0, s), rng.Range(1.5f, 4.5f), dot);
        }
    }

    /// <summary>A walker seen from above on a coloured disc: head, shoulders and a ring.</summary>
    public static void Walker(SKCanvas c, SKColor body, SKColor ring)
    {
        const float cx = 80, cy = 80;
        c.DrawCircle(cx + 3, cy + 6, 66, Fill(Panels.Ink.A(0.35f), blur: 6));
        // A disc of radius 66 under one of 56 leaves a ring 10 pixels wide.
        c.DrawCircle(cx, cy, 66, Fill(ring));
        c.DrawCircle(cx, cy, 56, Fill(body));
        using var shoulders = new SKPath();
        shoulders.AddRoundRect(new SKRect(cx - 38, cy - 6, cx + 38, cy + 34), 20, 20);
        c.DrawPath(shoulders, Fill(Mix(body, SKColors.Black, 0.25f)));
        c.DrawCircle(cx, cy - 10, 22, Fill(Hex("#f6d2b1")));
        // The hair is smaller and sits 4 pixels higher than the skin circle, ending at y = 86
        // against 92, so a sliver of face shows at the lower side.
        c.DrawCircle(cx, cy - 14, 20, Fill(Hex("#3a2a3e")));
        c.DrawCircle(cx, cy, 56, Line(SKColors.White.A(0.5f), 4));
    }

    public static void Flag(SKCanvas c)
    {
        c.DrawCircle(84, 132, 26, Fill(Panels.Ink.A(0.3f), blur: 5));
        c.DrawOval(new SKRect(50, 118, 118, 146), Fill(Hex("#b87818")));
        // The gold top ends at y = 140 and the darker oval at 146, so the lower rim looks thicker
        // and the base gains height.
        c.DrawOval(new SKRect(56, 120, 112, 140), Fill(Panels.Gold));
        c.DrawLine(80, 130, 80, 18, Line(Panels.Ink, 8));
        using var cloth = new SKPath();
        cloth.MoveTo(84, 20); cloth.QuadTo(112, 30, 142, 22); cloth.LineTo(132, 50); cloth.LineTo(146, 78);
        // The cloth's left edge lies at x = 84, exactly where the 8 pixel wide pole centred on 80
        // ends.
        cloth.QuadTo(114, 86, 84, 76); cloth.Close();
        c.DrawPath(cloth, Fill(Hex("#e53935")));
        c.DrawPath(cloth, Line(Hex("#8e1c1c"), 3));
        c.DrawCircle(80, 16, 7, Fill(Panels.Gold));
    }

    public static void Trophy(SKCanvas c)
    {
        c.DrawOval(new SKRect(70, 262, 230, 292), Fill(Panels.Ink.A(0.35f), blur: 8));
        using var cup = new SKPath();
        cup.MoveTo(70, 40); cup.LineTo(230, 40); cup.CubicTo(230, 150, 190, 180, 150, 184); cup.CubicTo(110, 180, 70, 150, 70, 40); cup.Close();
        // The gradient is fixed to the canvas, not to each shape, so the bright stripe near x =
        // 126 runs unbroken through cup, stem and foot.
        using var gold = SKShader.CreateLinearGradient(new SKPoint(70, 0), new SKPoint(230, 0),
            [Hex("#c98a1e"), Hex("#fff0a8"), Hex("#f2c14e"), Hex("#b87818")], [0, 0.35f, 0.6f, 1], SKShaderTileMode.Clamp);
        using var goldPaint = new SKPaint { Shader = gold, IsAntialias = true };
        // the handles
        c.DrawArc(new SKRect(30, 56, 110, 140), 90, 180, false, Line(Hex("#d99a28"), 14));
        c.DrawArc(new SKRect(190, 56, 270, 140), -90, 180, false, Line(Hex("#d99a28"), 14));
        // The cup has to follow the handles, because it covers their open inner ends.
        c.DrawPath(cup, goldPaint);
        c.DrawRect(136, 180, 28, 44, goldPaint);
        c.DrawRoundRect(new SKRect(96, 222, 204, 250), 8, 8, goldPaint);
        c.DrawRoundRect(new SKRect(80, 248, 220, 276), 8, 8, Fill(Panels.Ink));
        // a star on the cup
        using var star = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up, alternate between radius 34 and
            // 15 and give a five-pointed star: the first is (150, 66), the next an inner notch.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? 34 : 15;
            var (x, y) = (150 + MathF.Cos(a) * rr, 100 + MathF.Sin(a) * rr);
            if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
        }
        star.Close();
        c.DrawPath(star, Fill(SKColors.White.A(0.85f)));
        c.DrawPath(cup, Line(Hex("#8a5a10"), 4));
    }

    public static void Arrow(SKCanvas c)
    {
        const float cx = 80, cy = 80;
        c.DrawCircle(cx, cy + 5, 72, Fill(Panels.Ink.A(0.35f), blur: 6));
        c.DrawCircle(cx, cy, 72, Fill(Panels.Ink));
        c.DrawCircle(cx, cy, 64, Fill(Panels.Cream));
        using var arrow = new SKPath();
        // The outline runs clockwise from the tip at (80, 38) and is symmetric about x = 80, so
        // the arrow stays centred when the button is turned.
        arrow.MoveTo(cx, cy - 42); arrow.LineTo(cx + 38, cy + 2); arrow.LineTo(cx + 16, cy + 2); arrow.LineTo(cx + 16, cy + 40);
        arrow.LineTo(cx - 16, cy + 40); arrow.LineTo(cx - 16, cy + 2); arrow.LineTo(cx - 38, cy + 2); arrow.Close();
        c.DrawPath(arrow, Fill(Leaf));
        c.DrawPath(arrow, Line(LeafDark, 4));
    }
}
