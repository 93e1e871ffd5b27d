/*
 * Draws hair in two layers around the head: BackHair goes down before the body and face, FrontHair
 * after the face. Both choose a shape by HairStyle, build it as a path and hand it to HairFill for
 * colour and strands. Coordinates are multiples of the head's half width w and half height h, so
 * most of each shape scales with the head. A style may use both layers, and its two shapes must
 * then meet at the sides of the head.
 */
using SkiaSharp;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Portraits;

public static partial class Bust
{
    /// <summary>
    /// The gradient range is passed in, not taken from the path, so separate pieces of one
    /// hairstyle can share the same light-to-dark run.
    /// </summary>
    private static void HairFill(SKCanvas c, SKPath path, Look look, float top, float bottom)
    {
        PathGradient(c, path, top, bottom, Light(look.HairColor, 0.12f), Shade(look.HairColor, 0.25f));
        // strands: a few light strokes following the flow
        c.Save();
        c.ClipPath(path, antialias: true);
        using var strand = Line(Light(look.HairColor, 0.3f).A(0.35f), 4);
        var b = path.Bounds;
        // Strands start every 22 px across the bounds and run their full height as gentle S
        // curves. The bounds are larger than the shape, so the clip above is what keeps strands
        // inside the hair.
        for (var x = b.Left; x < b.Right; x += 22)
        {
            using var s = new SKPath();
            s.MoveTo(x, b.Top);
            s.CubicTo(x + 14, b.Top + b.Height * 0.3f, x - 14, b.Top + b.Height * 0.6f, x + 6, b.Bottom);
            c.DrawPath(s, strand);
        }
        c.Restore();
    }

    /// <summary>
    /// Styles without a case here have no hair behind the head and draw nothing.
    /// </summary>
    private static void BackHair(SKCanvas c, Frame f, Look look)
    {
        var (x, y, w, h) = (f.Hx, f.Hy, f.Rw, f.Rh);
        using var p = new SKPath();
        switch (look.Hair)
        {
            case HairStyle.LongWavy:
                p.MoveTo(x - w * 1.1f, y - h * 0.6f);
                p.CubicTo(x - w * 1.35f, y + h * 0.6f, x - w * 1.7f, y + h * 1.6f, x - w * 1.45f, y + h * 2.4f);
                // Six scallops form the lower edge from left to right. Each is 0.48w wide, so they
                // end at x - 1.45w + 2.88w = x + 1.43w, where the right side starts upwards. Every
                // second control point sits 20 px lower to make the waves uneven.
                for (var k = 0; k < 6; k++) p.QuadTo(x - w * 1.45f + (k + 0.5f) * w * 0.48f, y + h * 2.55f + (k % 2) * 20, x - w * 1.45f + (k + 1) * w * 0.48f, y + h * 2.4f);
                p.CubicTo(x + w * 1.7f, y + h * 1.6f, x + w * 1.35f, y + h * 0.6f, x + w * 1.1f, y - h * 0.6f);
                p.Close();
                HairFill(c, p, look, y - h, y + h * 2.5f);
                break;
            case HairStyle.Bob:
                p.AddRoundRect(new SKRect(x - w * 1.25f, y - h * 1.05f, x + w * 1.25f, y + h * 0.95f), w * 0.9f, w * 0.9f);
                HairFill(c, p, look, y - h, y + h);
                break;
            // The tail hangs on the right side only; FrontHair adds the cap of hair over the
            // skull.
            case HairStyle.Ponytail:
                p.MoveTo(x + w * 0.6f, y - h * 0.9f);
                p.CubicTo(x + w * 2f, y - h * 0.8f, x + w * 1.6f, y + h * 1.2f, x + w * 1.9f, y + h * 1.9f);
                p.CubicTo(x + w * 1.2f, y + h * 1.4f, x + w * 1.3f, y, x + w * 0.8f, y - h * 0.2f);
                p.Close();
                HairFill(c, p, look, y - h, y + h * 2);
                break;
            case HairStyle.Bun:
                // The bun's centre lies above the top of the face and its lower part reaches below
                // that top, so the head drawn later covers the join.
                p.AddCircle(x, y - h * 1.12f, w * 0.55f);
                HairFill(c, p, look, y - h * 1.7f, y - h * 0.6f);
                c.DrawCircle(x, y - h * 1.12f, w * 0.55f, Line(Shade(look.HairColor, 0.4f), 5));
                break;
        }
    }

    /// <summary>
    /// Most cases trace one outline, over the crown and back along the hairline, then fall through
    /// to the shared close, shadow and fill at the end. A style with no case would leave the path
    /// empty and show no front hair.
    /// </summary>
    private static void FrontHair(SKCanvas c, Frame f, Look look)
    {
        var (x, y, w, h) = (f.Hx, f.Hy, f.Rw, f.Rh);
        var top = y - h * 1.05f;
        using var p = new SKPath();
        switch (look.Hair)
        {
            case HairStyle.LongWavy:
                p.MoveTo(x - w * 1.12f, y + h * 0.2f);
                p.CubicTo(x - w * 1.3f, y - h * 1.2f, x + w * 1.3f, y - h * 1.3f, x + w * 1.12f, y + h * 0.2f);
                p.CubicTo(x + w * 0.95f, y - h * 0.4f, x + w * 0.4f, y - h * 0.5f, x - w * 0.1f, y - h * 0.62f);
                p.CubicTo(x - w * 0.5f, y - h * 0.3f, x - w * 0.9f, y - h * 0.2f, x - w * 1.12f, y + h * 0.2f);
                break;
            case HairStyle.Bob:
                p.MoveTo(x - w * 1.2f, y + h * 0.55f);
                p.CubicTo(x - w * 1.35f, y - h * 1.3f, x + w * 1.35f, y - h * 1.3f, x + w * 1.2f, y + h * 0.55f);
                p.LineTo(x + w * 0.95f, y + h * 0.5f);
                p.CubicTo(x + w * 0.95f, y - h * 0.2f, x + w * 0.8f, y - h * 0.38f, x + w * 0.5f, y - h * 0.38f);
                // Five fringe locks from right to left, ending at 0.3w, 0.08w, -0.14w, -0.36w and
                // -0.58w. The control points are lower than the ends, so each lock bulges down
                // over the forehead.
                for (var k = 0; k < 5; k++) p.QuadTo(x + w * (0.4f - k * 0.22f), y - h * 0.28f, x + w * (0.3f - k * 0.22f), y - h * 0.4f);
                p.CubicTo(x - w * 0.9f, y - h * 0.3f, x - w * 0.95f, y - h * 0.2f, x - w * 0.95f, y + h * 0.5f);
                break;
            case HairStyle.Receding:
                // The two side patches are separate paths, each filled here. That is why this case
                // returns early and skips the shared shadow and fill.
                foreach (var s in new[] { -1, 1 })
                {
                    using var side = new SKPath();
                    side.MoveTo(x + s * w * 0.7f, y - h * 0.75f);
                    side.CubicTo(x + s * w * 1.2f, y - h * 0.6f, x + s * w * 1.15f, y - h * 0.1f, x + s * w * 1.02f, y + h * 0.05f);
                    side.LineTo(x + s * w * 0.93f, y - h * 0.35f);
                    side.Close();
                    HairFill(c, side, look, y - h, y);
                }
                c.DrawOval(x - w * 0.3f, y - h * 0.82f, w * 0.25f, h * 0.08f, Fill(SKColors.White.A(0.25f), blur: 6));
                return;
            case HairStyle.Spiky:
                p.MoveTo(x - w * 1.05f, y - h * 0.1f);
                for (var k = 0; k <= 8; k++)
                {
                    // The angle runs from pi to 0, so points go from left to right over the head.
                    // Even steps are tips at 1.5w and odd ones notches at 1.05w, giving five
                    // spikes. The sine is subtracted because y grows downwards.
                    var a = MathF.PI * (1 - k / 8f);
                    var r = w * (k % 2 == 0 ? 1.5f : 1.05f);
                    p.LineTo(x + MathF.Cos(a) * r, y - h * 0.45f - MathF.Sin(a) * r * 0.95f);
                }
                p.LineTo(x + w * 1.05f, y - h * 0.1f);
                p.QuadTo(x + w * 0.7f, y - h * 0.55f, x + w * 0.2f, y - h * 0.35f);
                p.LineTo(x, y - h * 0.55f);
                p.LineTo(x - w * 0.3f, y - h * 0.32f);
                p.QuadTo(x - w * 0.8f, y - h * 0.5f, x - w * 1.05f, y - h * 0.1f);
                break;
            case HairStyle.ShortCurly:
                for (var k = 0; k < 26; k++)
                {
                    // The curls run from 1.05 pi to -0.05 pi, a little past level on both sides.
                    // Steps of about 8 degrees keep neighbouring circles overlapping.
                    var a = MathF.PI * (1.05f - k / 25f * 1.1f);
                    p.AddCircle(x + MathF.Cos(a) * w * 0.95f, y - h * 0.35f - MathF.Sin(a) * h * 0.72f, w * 0.22f);
                }
                // Fills the middle of the ring of curls. Overlaps stay solid because the shapes
                // wind the same way under the path's default winding fill.
                p.AddOval(new SKRect(x - w * 0.95f, y - h * 1.15f, x + w * 0.95f, y - h * 0.45f));
                break;
            case HairStyle.Messy:
                p.MoveTo(x - w * 1.05f, y);
                for (var k = 0; k <= 10; k++)
                {
                    var a = MathF.PI * (1 - k / 10f);
                    var r = w * (k % 2 == 0 ? 1.2f : 1.02f);
                    p.LineTo(x + MathF.Cos(a) * r, y - h * 0.35f - MathF.Sin(a) * r * 0.75f);
                }
                p.LineTo(x + w * 1.05f, y);
                // The ragged hairline runs right to left from 0.85w to -0.85w, and the shared
                // Close adds the last edge back to the left temple.
                for (var k = 0; k < 6; k++) p.LineTo(x + w * (0.85f - k * 0.34f), y - h * (k % 2 == 0 ? 0.3f : 0.48f));
                break;
            // These two differ only in what BackHair draws, so they share one swept-back cap.
            case HairStyle.Ponytail:
            case HairStyle.Bun:
                p.MoveTo(x - w * 1.04f, y);
                p.CubicTo(x - w * 1.2f, y - h * 1.3f, x + w * 1.2f, y - h * 1.3f, x + w * 1.04f, y);
                p.CubicTo(x + w * 0.9f, y - h * 0.55f, x + w * 0.2f, y - h * 0.72f, x + w * 0.05f, y - h * 0.7f);
                p.CubicTo(x - w * 0.2f, y - h * 0.72f, x - w * 0.9f, y - h * 0.55f, x - w * 1.04f, y);
                break;
            case HairStyle.SidePart:
                p.MoveTo(x - w * 1.04f, y - h * 0.05f);
                p.CubicTo(x - w * 1.25f, y - h * 1.35f, x + w * 1.3f, y - h * 1.35f, x + w * 1.05f, y - h * 0.05f);
                p.CubicTo(x + w * 0.9f, y - h * 0.5f, x + w * 0.5f, y - h * 0.62f, x - w * 0.1f, y - h * 0.55f);
                p.CubicTo(x - w * 0.5f, y - h * 0.72f, x - w * 0.8f, y - h * 0.6f, x - w * 1.04f, y - h * 0.05f);
                break;
            case HairStyle.Crop:
                p.MoveTo(x - w * 1.02f, y - h * 0.15f);
                p.CubicTo(x - w * 1.1f, y - h * 1.22f, x + w * 1.1f, y - h * 1.22f, x + w * 1.02f, y - h * 0.15f);
                p.CubicTo(x + w * 0.9f, y - h * 0.55f, x + w * 0.6f, y - h * 0.6f, x, y - h * 0.6f);
                p.CubicTo(x - w * 0.6f, y - h * 0.6f, x - w * 0.9f, y - h * 0.55f, x - w * 1.02f, y - h * 0.15f);
                break;
        }
        p.Close();
        // The shadow is drawn before the hair so that just its lower rim shows on the forehead.
        // The face clip keeps it off the background; as it is set after the Translate, it moves
        // down 10 px too.
        using (var shadow = Fill(new SKColor(30, 10, 20, 70), blur: 10)) { c.Save(); c.Translate(0, 10); c.ClipPath(FaceShape(f)); c.DrawPath(p, shadow); c.Restore(); }
        HairFill(c, p, look, top, y + h * 0.5f);
    }
}
