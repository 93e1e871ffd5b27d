/*
 * Supplies the colour arithmetic, ready-made paints, gradients, glows and random textures from
 * which the pictures are built. Small helpers such as Mix and A feed the paint makers, which in
 * turn feed the larger routines. Fill, Line and Ridge return Skia objects that belong to the
 * caller, while the drawing routines dispose of the paints they create. Random routines take their
 * numbers from the Rng passed in, so a picture depends on the order of calls. Grain differs from
 * the rest: it edits the finished bitmap's bytes, and Png.Render runs it once the canvas is
 * closed.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Pictures;

/// <summary>Painterly building blocks shared by every picture.</summary>
public static class Paint
{
    /// <summary>
    /// Parse throws on text that is not a valid hex colour.
    /// </summary>
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Clamping holds the result between the two colours, so the byte casts below cannot wrap.
        // They cut off fractions: halfway from 0 to 255 gives 127. Alpha is mixed as well.
        t = Math.Clamp(t, 0, 1);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// Replaces the colour's alpha instead of multiplying it. An input of 0.5 becomes 127, and
    /// values outside 0 to 1 are clamped.
    /// </summary>
    public static SKColor A(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255, 0, 255));

    public static SKPaint Fill(SKColor c, float blur = 0, SKBlendMode mode = SKBlendMode.SrcOver)
    {
        var p = new SKPaint { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill, BlendMode = mode };
        // The blur value is the sigma of a Gaussian, so the soft edge reaches beyond the shape.
        // Zero leaves the edge sharp.
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        return p;
    }

    public static SKPaint Line(SKColor c, float width, float blur = 0)
    {
        // Round caps extend half the stroke width past both end points, which matters for short
        // thick lines.
        var p = new SKPaint { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        return p;
    }

    public static void VGradient(SKCanvas c, SKRect r, params (float At, SKColor Color)[] stops)
    {
        // Stops are fractions of the rectangle's height and should be given in rising order. Clamp
        // continues the end colours past the first and last stop.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom),
            stops.Select(s => s.Color).ToArray(), stops.Select(s => s.At).ToArray(), SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true, IsDither = true };
        c.DrawRect(r, p);
    }

    public static void PathGradient(SKCanvas c, SKPath path, float top, float bottom, SKColor a, SKColor b)
    {
        var bounds = path.Bounds;
        // The fade is placed by top and bottom, not by the path's own bounds. Parts of the path
        // above top are plain a, and parts below bottom are plain b.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(bounds.MidX, top), new SKPoint(bounds.MidX, bottom),
            [a, b], [0, 1], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true, IsDither = true };
        c.DrawPath(path, p);
    }

    /// <summary>Soft round light that fades to nothing; screen blend keeps it luminous.</summary>
    public static void Glow(SKCanvas c, float x, float y, float radius, SKColor color, float strength = 1, SKBlendMode mode = SKBlendMode.Screen)
    {
        // Skia gets a radius of at least 1, so a tiny glow still has a valid gradient. Strength is
        // multiplied by the colour's own alpha, so half strength on a half-transparent colour
        // starts near 0.25. It drops to 35% of that at 0.4 of the radius.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x, y), Math.Max(radius, 1),
            [color.A(strength * color.Alpha / 255f), color.A(strength * 0.35f * color.Alpha / 255f), color.A(0)], [0, 0.4f, 1], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true, BlendMode = mode };
        c.DrawCircle(x, y, radius, p);
    }

    /// <summary>Smooth 1-D value noise in [-1, 1], periodic over <paramref name="period"/> samples.</summary>
    public static Func<float, float> Noise1(Rng rng, int period = 64)
    {
        // The random values are drawn once, here. The returned function captures the array, so it
        // gives the same result for the same x and takes nothing more from rng.
        var v = new float[period];
        for (var i = 0; i < period; i++) v[i] = rng.Range(-1f, 1f);
        return x =>
        {
            var f = MathF.Floor(x);
            var t = x - f;
            // The second modulo brings negative cells into range: with a period of 64, cell -1
            // becomes 63.
            var i0 = (((int)f % period) + period) % period;
            var i1 = (i0 + 1) % period;
            // Smoothstep is flat at both ends of a cell, so neighbouring cells join without a
            // visible kink.
            var s = t * t * (3 - 2 * t);
            return v[i0] + (v[i1] - v[i0]) * s;
        };
    }

    /// <summary>A closed ridge of hills or foliage: noisy top edge from x 0 to width, filled down to bottom.</summary>
    public static SKPath Ridge(Rng rng, float width, float baseY, float amplitude, float wavelength, float bottom, int octaves = 3)
    {
        var n = Noise1(rng);
        var path = new SKPath();
        path.MoveTo(-10, bottom);
        // The edge is sampled every 6 px and runs about 10 px past both sides, so the closing
        // verticals stay out of view.
        for (float x = -10; x <= width + 10; x += 6)
        {
            float y = 0, amp = 1, freq = 1;
            // With three octaves the weights are 1, 0.45 and about 0.2, so the edge can stray up
            // to 1.65 amplitudes from baseY. The offset of 17 makes octaves read different parts
            // of the noise. Wavelength must not be zero.
            for (var o = 0; o < octaves; o++) { y += n(x / wavelength * freq + o * 17) * amp; amp *= 0.45f; freq *= 2.3f; }
            path.LineTo(x, baseY + y * amplitude);
        }
        path.LineTo(width + 10, bottom);
        path.Close();
        return path;
    }

    /// <summary>Paint dabs inside a path: many translucent strokes whose colours wander around a base colour.</summary>
    public static void Dabs(SKCanvas c, Rng rng, SKPath? clip, SKRect area, SKColor baseColor, SKColor accent, int count, float length, float width, float alpha = 0.18f, float angle = 0, float angleJitter = 0.5f)
    {
        c.Save();
        // Without a clip, area limits only where strokes begin, and their far ends may leave it.
        // Restore below lifts the clip again.
        if (clip is not null) c.ClipPath(clip, antialias: true);
        using var p = Line(baseColor, width);
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(area.Left, area.Right);
            var y = rng.Range(area.Top, area.Bottom);
            var a = angle + rng.Gauss() * angleJitter;
            var l = length * rng.Range(0.5f, 1.3f);
            p.StrokeWidth = width * rng.Range(0.6f, 1.4f);
            p.Color = Mix(baseColor, accent, (float)rng.Next()).A(alpha * rng.Range(0.5f, 1.2f));
            c.DrawLine(x, y, x + MathF.Cos(a) * l, y + MathF.Sin(a) * l, p);
        }
        c.Restore();
    }

    /// <summary>Horizontal band of mist, strongest at its middle.</summary>
    public static void Haze(SKCanvas c, float width, float top, float bottom, SKColor color, float strength)
    {
        VGradient(c, new SKRect(0, top, width, bottom), (0, color.A(0)), (0.5f, color.A(strength)), (1, color.A(0)));
    }

    public static void Vignette(SKCanvas c, int w, int h, float strength, SKColor? tint = null)
    {
        var col = tint ?? new SKColor(20, 10, 30);
        // At 1080 by 1920 the centre is at y 864 and the radius is 1440, so the picture is
        // untouched within 792 px. The bottom corners, about 1186 px away, get roughly 61% of the
        // strength.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.45f), h * 0.75f,
            [col.A(0), col.A(0), col.A(strength)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader };
        c.DrawRect(0, 0, w, h, p);
    }

    public static void Stars(SKCanvas c, Rng rng, SKRect area, int count, SKColor color)
    {
        using var p = Fill(color);
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(area.Left, area.Right);
            var y = rng.Range(area.Top, area.Bottom);
            // A plain star reaches 2.6 at most, so only the enlarged ones can pass the limit of 3
            // below and receive a glow.
            var r = rng.Range(0.8f, 2.6f) * (rng.Chance(0.05) ? 1.8f : 1);
            // Stars fade towards the lower edge of the area, down to 30% of their random opacity.
            p.Color = color.A(rng.Range(0.3f, 1f) * (1 - (y - area.Top) / area.Height * 0.7f));
            c.DrawCircle(x, y, r, p);
            if (r > 3) Glow(c, x, y, r * 6, color, 0.4f);
        }
    }

    /// <summary>Out-of-focus light discs, the cheapest way to make a place feel alive.</summary>
    public static void Bokeh(SKCanvas c, Rng rng, SKRect area, int count, IReadOnlyList<SKColor> colors, float minR, float maxR, float alpha = 0.25f)
    {
        using var p = Fill(SKColors.White, blur: 2);
        for (var i = 0; i < count; i++)
        {
            var r = rng.Range(minR, maxR);
            p.Color = rng.Pick(colors).A(alpha * rng.Range(0.4f, 1f));
            // Replaces the paint's first blur with one that fits the disc: a radius of 60 gives
            // 8.2.
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.12f + 1);
            c.DrawCircle(rng.Range(area.Left, area.Right), rng.Range(area.Top, area.Bottom), r, p);
        }
    }

    /// <summary>Fine film grain so flat gradients read as paint rather than as screens; opaque pixels only, so premultiplied colour stays valid.</summary>
    public static void Grain(SKBitmap bmp, Rng rng, float amount)
    {
        // The span is a live view of the bitmap, so writes change it directly. The loop expects
        // four bytes per pixel with alpha last, as in the format Png.Render creates.
        var bytes = bmp.GetPixelSpan();
        for (var i = 0; i + 3 < bytes.Length; i += 4)
        {
            if (bytes[i + 3] != 255) continue;
            // One offset goes to the three colour bytes, so the grain changes brightness and not
            // hue, except where a channel hits 0 or 255.
            var d = (int)(rng.Gauss() * amount * 255);
            bytes[i] = Clamp(bytes[i] + d);
            bytes[i + 1] = Clamp(bytes[i + 1] + d);
            bytes[i + 2] = Clamp(bytes[i + 2] + d);
        }
    }

    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}
