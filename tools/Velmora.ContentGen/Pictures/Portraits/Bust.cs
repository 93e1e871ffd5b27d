/*
 * Builds a portrait by painting layers from back to front on one canvas. Draw makes a Frame with
 * the head's position and size, then passes it with the Look to each layer, so features stay
 * aligned when the head is scaled. Later layers hide the rough edges of earlier ones, which makes
 * the call order part of the design.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Portraits;

/// <summary>Head-and-shoulders portrait: every character is this one figure with a different look.</summary>
public static partial class Bust
{
    /// <summary>
    /// Hx and Hy are the head's centre; Rw and Rh are its half width and half height.
    /// </summary>
    private sealed record Frame(float Hx, float Hy, float Rw, float Rh)
    {
        public float ChinY => Hy + Rh;
        public float EyeY => Hy + Rh * 0.1f;
        public float EyeDx => Rw * 0.42f;
    }

    public static void Draw(SKCanvas c, Rng rng, Look look)
    {
        // At HeadScale 1 the chin is at 370 + 154 = 524. The centre stays fixed, so a larger head
        // grows in all directions.
        var f = new Frame(300, 370, 124 * look.HeadScale, 154 * look.HeadScale);
        BackHair(c, f, look);
        Body(c, f, look);
        Neck(c, f, look);
        Ears(c, f, look);
        Head(c, f, look);
        Face(c, rng, f, look);
        FrontHair(c, f, look);
        Accessories(c, f, look);
    }

    private static SKColor Shade(SKColor c, float amount) => Mix(c, new SKColor(40, 20, 30), amount);
    private static SKColor Light(SKColor c, float amount) => Mix(c, new SKColor(255, 246, 230), amount);

    /// <summary>
    /// Returns a new path on each call. The control points at 1.25h lift the crown to 0.75 * 1.25h,
    /// about 0.94h above the centre, while the chin is exactly h below.
    /// </summary>
    private static SKPath FaceShape(Frame f)
    {
        var p = new SKPath();
        var (x, y, w, h) = (f.Hx, f.Hy, f.Rw, f.Rh);
        p.MoveTo(x - w, y);
        p.CubicTo(x - w, y - h * 1.25f, x + w, y - h * 1.25f, x + w, y);
        p.CubicTo(x + w, y + h * 0.55f, x + w * 0.55f, y + h, x, y + h);
        p.CubicTo(x - w * 0.55f, y + h, x - w, y + h * 0.55f, x - w, y);
        p.Close();
        return p;
    }

    private static void Neck(SKCanvas c, Frame f, Look look)
    {
        var w = f.Rw * 0.42f;
        using var neck = new SKPath();
        // The neck starts 60 px above the chin so the head covers its top edge. Its base is fixed
        // on the canvas and ignores the head's scale.
        neck.MoveTo(f.Hx - w, f.ChinY - 60);
        neck.LineTo(f.Hx - w * 1.1f, 640);
        neck.QuadTo(f.Hx, 680, f.Hx + w * 1.1f, 640);
        neck.LineTo(f.Hx + w, f.ChinY - 60);
        neck.Close();
        PathGradient(c, neck, f.ChinY - 40, 680, Shade(look.Skin, 0.35f), Shade(look.Skin, 0.1f));
    }

    private static void Ears(SKCanvas c, Frame f, Look look)
    {
        foreach (var s in new[] { -1, 1 })
        {
            // At 0.97 of the half width, the inner half of each ear ends up behind the head.
            var x = f.Hx + s * f.Rw * 0.97f;
            c.DrawOval(x, f.EyeY + 18, 20, 34, Fill(Shade(look.Skin, 0.12f)));
            c.DrawOval(x + s * 3, f.EyeY + 20, 9, 18, Fill(Shade(look.Skin, 0.3f)));
        }
    }

    private static void Head(SKCanvas c, Frame f, Look look)
    {
        using var face = FaceShape(f);
        using (var shadow = Fill(new SKColor(30, 10, 20, 60), blur: 14)) { c.Save(); c.Translate(6, 14); c.DrawPath(face, shadow); c.Restore(); }
        // The gradient's centre is up and to the left, so the light seems to come from there.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(f.Hx - f.Rw * 0.35f, f.Hy - f.Rh * 0.3f), f.Rw * 2.1f,
            [Light(look.Skin, 0.18f), look.Skin, Shade(look.Skin, 0.28f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true, IsDither = true };
        c.DrawPath(face, p);
        // warm cheeks give life to every skin tone
        var blush = Mix(look.Skin, new SKColor(235, 90, 90), 0.55f).A(0.35f);
        foreach (var s in new[] { -1, 1 })
            c.DrawOval(f.Hx + s * f.Rw * 0.55f, f.EyeY + f.Rh * 0.33f, 30, 18, Fill(blush, blur: 10));
    }
}
