/*
 * Holds the palette shared by the interface pictures and paints the panels, buttons and progress
 * bars. Each shape starts from the canvas bounds shrunk by a margin, so it adapts to the size in
 * the piece table and keeps space for its blurred shadow. Layers go down in the order shadow,
 * face, border, since each covers part of the one before.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Ui;

public static class Panels
{
    /// <summary>
    /// Other drawing classes use these colours as well, so a change here shows in dials, maze
    /// pieces, the logo and more.
    /// </summary>
    public static readonly SKColor Cream = Hex("#fff8ec"), Ink = Hex("#3a2a3e"), Coral = Hex("#f07a5e"), Teal = Hex("#2f9c95"), Gold = Hex("#f2c14e");

    /// <summary>
    /// A 1000 × 360 canvas with a margin of 16 gives left 16, top 16, right 984, bottom 344. The
    /// margin must be less than half the shorter side, or the rectangle turns inside out.
    /// </summary>
    private static SKRect Inset(SKCanvas c, float by)
    {
        var b = c.DeviceClipBounds;
        return new SKRect(by, by, b.Width - by, b.Height - by);
    }

    public static void Dialog(SKCanvas c, Rng rng)
    {
        var r = Inset(c, 16);
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 8, r.Right, r.Bottom + 6), 40, 40, Fill(Ink.A(0.35f), blur: 8));
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Cream, Hex("#fbeedc")], null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(r, 40, 40, new SKPaint { Shader = shader, IsAntialias = true, IsDither = true });
        c.DrawRoundRect(r, 40, 40, Line(Coral, 6));
        var inner = new SKRect(r.Left + 14, r.Top + 14, r.Right - 14, r.Bottom - 14);
        c.DrawRoundRect(inner, 28, 28, Line(Coral.A(0.35f), 2));
    }

    public static void NameTag(SKCanvas c, Rng rng)
    {
        var r = Inset(c, 8);
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 3), 36, 36, Fill(Ink.A(0.3f), blur: 5));
        PillGradient(c, r, Coral, Hex("#e0604a"));
        c.DrawRoundRect(r, r.Height / 2, r.Height / 2, Line(Cream, 4));
    }

    public static void Rounded(SKCanvas c, Rng rng)
    {
        var r = Inset(c, 20);
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 10, r.Right, r.Bottom + 8), 48, 48, Fill(Ink.A(0.35f), blur: 10));
        c.DrawRoundRect(r, 48, 48, Fill(Cream));
        c.DrawRoundRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 90), 48, 48, Fill(Teal.A(0.12f)));
        c.DrawRoundRect(r, 48, 48, Line(Teal, 6));
    }

    public static void Button(SKCanvas c, bool pressed, bool option)
    {
        var r = Inset(c, 10);
        var face = option ? Cream : Coral;
        var edge = option ? Teal : Hex("#c2553f");
        var depth = pressed ? 3f : 12f;
        // Pressing moves the body without resizing it. On a 150 high canvas it spans 10 to 128
        // when released and 19 to 137 when pressed, while the edge below spans 22 to 140 in both.
        // This holds only while the 9 equals the difference between the two depths.
        var body = new SKRect(r.Left, r.Top + (pressed ? 9 : 0), r.Right, r.Bottom - depth);
        var radius = option ? 36 : body.Height / 2;
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 10, r.Right, r.Bottom), radius, radius, Fill(Ink.A(0.3f), blur: 4));
        c.DrawRoundRect(new SKRect(body.Left, body.Top + depth, body.Right, body.Bottom + depth), radius, radius, Fill(edge));
        var top = pressed ? Mix(face, Ink, 0.12f) : face;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), [Mix(top, SKColors.White, 0.2f), top], null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(body, radius, radius, new SKPaint { Shader = shader, IsAntialias = true, IsDither = true });
        if (option) c.DrawRoundRect(body, radius, radius, Line(edge, 5));
        else c.DrawRoundRect(new SKRect(body.Left + 24, body.Top + 10, body.Right - 24, body.Top + body.Height * 0.4f), radius, radius, Fill(SKColors.White.A(0.22f)));
    }

    public static void ProgressBack(SKCanvas c, Rng rng)
    {
        var r = Inset(c, 6);
        c.DrawRoundRect(r, r.Height / 2, r.Height / 2, Fill(Ink.A(0.25f)));
        // This inner track lies 10 pixels from the canvas border, the same margin ProgressFill
        // uses, so the fill covers it exactly when both are drawn at equal size.
        c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), r.Height / 2, r.Height / 2, Fill(Hex("#efe3d2")));
    }

    public static void ProgressFill(SKCanvas c, Rng rng)
    {
        var r = Inset(c, 10);
        PillGradient(c, r, Gold, Hex("#f08a4b"));
        c.DrawRoundRect(new SKRect(r.Left + 12, r.Top + 5, r.Right - 12, r.MidY - 2), r.Height / 4, r.Height / 4, Fill(SKColors.White.A(0.35f)));
    }

    /// <summary>
    /// A corner radius of half the height turns the short ends into half circles.
    /// </summary>
    private static void PillGradient(SKCanvas c, SKRect r, SKColor a, SKColor b)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [a, b], null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(r, r.Height / 2, r.Height / 2, new SKPaint { Shader = shader, IsAntialias = true, IsDither = true });
    }
}
