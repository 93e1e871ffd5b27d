/*
 * Paints reusable scenery straight onto a canvas laid out as 1080 by 1920, using the colour, paint
 * and gradient helpers of Paint. The methods keep no state between calls, so a background is built
 * purely by calling them from far to near. Y grows downwards, so heights are subtracted from a
 * ground or base line. Methods that take an Rng advance it, which makes their place in the call
 * order part of the picture.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Backgrounds;

/// <summary>Recurring props of Velmora's places, drawn in one hand so the backgrounds share a style.</summary>
public static class Scenery
{
    /// <summary>
    /// Several methods use these sizes directly instead of asking the canvas, so a canvas of
    /// another size would be cropped or left partly bare.
    /// </summary>
    public const int W = 1080, H = 1920;

    public static void Sky(SKCanvas c, float bottom, params (float At, SKColor Color)[] stops) =>
        VGradient(c, new SKRect(0, 0, W, bottom), stops);

    /// <summary>Flat-bottomed cumulus: a shaded base, a lit top and a soft rim, like gouache.</summary>
    public static void Clouds(SKCanvas c, Rng rng, float top, float bottom, int count, SKColor light, SKColor shade, float scale = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // Centres may lie up to 80 px outside the picture, so some clouds are cut by its
            // edges.
            var cx = rng.Range(-80f, W + 80f);
            var cy = rng.Range(top, bottom);
            var w = rng.Range(220f, 460f) * scale;
            var puffs = rng.Int(6, 10);
            using var body = new SKPath();
            for (var k = 0; k < puffs; k++)
            {
                // Spreads the puffs evenly from -1 to 1: with 6 puffs, k = 0 gives -1 and k = 5
                // gives 1. The division needs at least two puffs.
                var t = k / (float)(puffs - 1) * 2 - 1;
                // Before the random factor, the radius is 0.23 w in the middle (t = 0) and 0.09 w
                // at the ends, which gives the heap its domed outline.
                var r = w * 0.2f * (1.15f - t * t * 0.7f) * rng.Range(0.8f, 1.15f);
                body.AddCircle(cx + t * w * 0.45f, cy - r * 0.55f, r);
            }
            c.Save();
            // Cuts the circles just below cy to make the flat base. The clip is set before the
            // moves below, so it stays in place while the lit passes shift upwards.
            c.ClipRect(new SKRect(cx - w, cy - w, cx + w, cy + w * 0.02f));
            using (var sh = Fill(Mix(shade, light, 0.35f).A(0.9f), blur: 3)) c.DrawPath(body, sh);
            c.Translate(0, -w * 0.04f);
            using (var li = Fill(Mix(light, shade, 0.2f), blur: 3)) c.DrawPath(body, li);
            c.Translate(0, -w * 0.03f);
            // By now the path has been lifted by 7% of w. Shrinking it slightly around the cloud's
            // own centre holds the highlight inside the body, and the shaded pass stays visible
            // along the base.
            c.Scale(0.96f, 0.96f, cx, cy);
            using (var hi = Fill(light.A(0.9f), blur: 8)) c.DrawPath(body, hi);
            c.Restore();
        }
    }

    /// <summary>Row of buildings with lit windows; returns nothing, draws straight on the canvas.</summary>
    public static void Skyline(SKCanvas c, Rng rng, float baseY, float minH, float maxH, SKColor body, SKColor window, float litShare, float minW = 70, float maxW = 170, float windowScale = 1)
    {
        // Starts left of the canvas so that no gap shows at the edge. x advances by the random
        // width, so minW must be above zero for the loop to end.
        float x = -20;
        using var bp = Fill(body);
        using var wp = Fill(window);
        while (x < W + 20)
        {
            var bw = rng.Range(minW, maxW);
            var bh = rng.Range(minH, maxH);
            var top = baseY - bh;
            // The width is 4 px short of the step, which leaves a slit between neighbours, and the
            // extra 2 px of height reach below baseY to overlap what stands there.
            c.DrawRect(x, top, bw - 4, bh + 2, bp);
            if (rng.Chance(0.3)) c.DrawRect(x + bw * 0.3f, top - bh * 0.08f, bw * 0.3f, bh * 0.08f + 1, bp);
            if (rng.Chance(0.15)) c.DrawRect(x + bw * 0.45f, top - bh * 0.2f, 3, bh * 0.2f, bp);
            var ws = 10 * windowScale;
            // The window grid scales with ws. A windowScale of 1.6 gives ws = 16, so rows are 35.2
            // px apart and columns 28.8 px. Only lit windows are drawn; dark ones remain plain
            // wall.
            for (var wy = top + ws * 1.5f; wy < baseY - ws; wy += ws * 2.2f)
                for (var wx = x + ws; wx < x + bw - ws * 1.5f; wx += ws * 1.8f)
                    if (rng.Chance(litShare))
                    {
                        wp.Color = Mix(window, SKColors.White, rng.Range(0f, 0.3f)).A(rng.Range(0.5f, 1f));
                        c.DrawRect(wx, wy, ws * 0.9f, ws * 1.2f, wp);
                    }
            x += bw;
        }
    }

    public static void RoundTree(SKCanvas c, Rng rng, float x, float groundY, float size, SKColor dark, SKColor light, SKColor trunk)
    {
        using var tp = Fill(trunk);
        // The trunk goes first so that the crown discs drawn afterwards hide its upper end.
        c.DrawRect(x - size * 0.06f, groundY - size * 0.9f, size * 0.12f, size * 0.9f, tp);
        for (var i = 0; i < 9; i++)
        {
            var px = x + rng.Range(-0.45f, 0.45f) * size;
            var py = groundY - size * 1.1f + rng.Range(-0.4f, 0.25f) * size;
            var r = size * rng.Range(0.28f, 0.42f);
            // A smaller y is higher up, so discs above 1.2 times size mix in 0.6 to 0.9 of the
            // light colour and lower ones 0.1 to 0.4, which lights the crown from above.
            using var p = Fill(Mix(dark, light, (py < groundY - size * 1.2f ? 0.6f : 0.1f) + rng.Range(0f, 0.3f)));
            c.DrawCircle(px, py, r, p);
        }
    }

    public static void Palm(SKCanvas c, Rng rng, float x, float groundY, float height, float lean, SKColor color)
    {
        // Lean is a fraction of the height: 0.2 on a 500 px palm moves the crown 100 px to the
        // right, and a negative value moves it left.
        var top = new SKPoint(x + lean * height, groundY - height);
        using (var trunk = new SKPath())
        {
            var w0 = height * 0.045f; var w1 = height * 0.022f;
            // At half height the control point has taken only 15% of the lean, so the trunk leaves
            // the ground almost upright and bends further up.
            var ctrl = new SKPoint(x + lean * height * 0.15f, groundY - height * 0.5f);
            trunk.MoveTo(x - w0, groundY);
            trunk.QuadTo(ctrl.X - w0 * 0.8f, ctrl.Y, top.X - w1, top.Y);
            trunk.LineTo(top.X + w1, top.Y);
            trunk.QuadTo(ctrl.X + w0 * 0.8f, ctrl.Y, x + w0, groundY);
            trunk.Close();
            c.DrawPath(trunk, Fill(Mix(color, SKColors.Black, 0.15f)));
            using var ring = Line(Mix(color, SKColors.White, 0.12f), 3);
            for (var t = 0.05f; t < 0.95f; t += 0.06f)
            {
                // Evaluates the quadratic curve through the same control point as the trunk's
                // edges, so the rings follow its centre line while hw narrows from w0 to w1.
                var px = (1 - t) * (1 - t) * x + 2 * (1 - t) * t * ctrl.X + t * t * top.X;
                var py = (1 - t) * (1 - t) * groundY + 2 * (1 - t) * t * ctrl.Y + t * t * top.Y;
                var hw = w0 + (w1 - w0) * t;
                c.DrawLine(px - hw, py, px + hw, py - 4, ring);
            }
        }
        using var leaf = Line(color, 4);
        for (var i = 0; i < 9; i++)
        {
            // An angle of -90 degrees points up. Frond 4 stands upright, and fronds 0 and 8 lie
            // 1.52 radians (about 87 degrees) to either side, before a small jitter.
            var a = -MathF.PI / 2 + (i - 4f) * 0.38f + rng.Range(-0.1f, 0.1f);
            var len = height * rng.Range(0.3f, 0.42f);
            // Outer fronds hang more: the droop grows from 0.25 of the length at the centre to
            // 0.65 at the two ends.
            var droop = len * (0.25f + Math.Abs(i - 4f) * 0.1f);
            var tip = new SKPoint(top.X + MathF.Cos(a) * len, top.Y + MathF.Sin(a) * len * 0.45f + droop);
            var mid = new SKPoint(top.X + MathF.Cos(a) * len * 0.55f, top.Y + MathF.Sin(a) * len * 0.55f - len * 0.08f);
            leaf.Color = Mix(color, SKColors.White, rng.Range(0f, 0.12f));
            // leaflets hang off the rib, longest in its middle
            for (var k = 1; k < 16; k++)
            {
                // k runs from 1 to 15, so no leaflet sits exactly on the crown or on the tip.
                var t = k / 16f;
                var px = (1 - t) * (1 - t) * top.X + 2 * (1 - t) * t * mid.X + t * t * tip.X;
                var py = (1 - t) * (1 - t) * top.Y + 2 * (1 - t) * t * mid.Y + t * t * tip.Y;
                // The sine peaks at t = 0.5, where a leaflet measures 0.22 len + 6, and falls
                // towards 6 px at both ends.
                var l = len * 0.22f * MathF.Sin(t * MathF.PI) + 6;
                leaf.StrokeWidth = 7 * (1 - t) + 3;
                c.DrawLine(px, py, px + MathF.Cos(a + 1.2f) * l * 0.6f, py + l, leaf);
                c.DrawLine(px, py, px + MathF.Cos(a - 1.2f) * l * 0.6f, py + l * 0.8f, leaf);
            }
            using var rib = new SKPath();
            rib.MoveTo(top); rib.QuadTo(mid, tip);
            // The leaflets share this paint and leave it at about 3.4 px, so the width has to be
            // set again for the rib.
            leaf.StrokeWidth = 6;
            c.DrawPath(rib, leaf);
        }
        // Drawn last to cover the point where the ribs meet the trunk.
        c.DrawCircle(top.X, top.Y + 6, height * 0.03f, Fill(Mix(color, SKColors.Black, 0.3f)));
    }

    /// <summary>Shimmering reflections: short horizontal strokes, denser near the light's column.</summary>
    public static void WaterShimmer(SKCanvas c, Rng rng, SKRect area, float lightX, SKColor color, int count, float spread = 220)
    {
        using var p = Line(color, 3);
        for (var i = 0; i < count; i++)
        {
            var y = rng.Range(area.Top, area.Bottom);
            // Runs from 0 at the top of the area to 1 at the bottom, and makes near strokes
            // longer, thicker and more widely scattered. The area needs a height above zero.
            var depth = (y - area.Top) / area.Height;
            var x = lightX + rng.Gauss() * spread * (0.4f + depth);
            var len = rng.Range(10f, 60f) * (0.5f + depth);
            p.StrokeWidth = 1.5f + depth * 4;
            // Opacity falls with distance from lightX and reaches zero at three spreads. Beyond
            // that the factor is negative, and A clamps it to fully transparent.
            p.Color = color.A(rng.Range(0.2f, 0.8f) * (1 - Math.Abs(x - lightX) / (spread * 3)));
            c.DrawLine(x - len / 2, y, x + len / 2, y, p);
        }
    }

    public static void Moon(SKCanvas c, float x, float y, float r, SKColor color)
    {
        // The halo comes before the disc, so the solid moon covers its bright centre.
        Glow(c, x, y, r * 5, color, 0.45f);
        using var p = Fill(color);
        c.DrawCircle(x, y, r, p);
        using var shade = Fill(Mix(color, SKColors.Gray, 0.3f).A(0.25f));
        c.DrawCircle(x - r * 0.3f, y - r * 0.2f, r * 0.22f, shade);
        c.DrawCircle(x + r * 0.35f, y + r * 0.3f, r * 0.15f, shade);
    }

    /// <summary>A standing figure seen from afar, head and body only.</summary>
    public static void Person(SKCanvas c, float x, float footY, float height, SKColor color, float lean = 0)
    {
        using var p = Fill(color);
        var head = height * 0.13f;
        // Adding the head's radius puts the top of the head exactly at the given height. Lean
        // shifts head and shoulders by a tenth of the height per unit, while the feet stay in
        // place.
        c.DrawCircle(x + lean * height * 0.1f, footY - height + head, head, p);
        using var body = new SKPath();
        body.MoveTo(x - height * 0.15f, footY - height * 0.05f);
        body.LineTo(x - height * 0.17f + lean * height * 0.1f, footY - height * 0.68f);
        body.QuadTo(x + lean * height * 0.1f, footY - height * 0.8f, x + height * 0.17f + lean * height * 0.1f, footY - height * 0.68f);
        body.LineTo(x + height * 0.15f, footY - height * 0.05f);
        body.Close();
        c.DrawPath(body, p);
        c.DrawRoundRect(x - height * 0.12f, footY - height * 0.3f, height * 0.1f, height * 0.3f, 6, 6, p);
        c.DrawRoundRect(x + height * 0.02f, footY - height * 0.3f, height * 0.1f, height * 0.3f, 6, 6, p);
    }

    public static void LampPost(SKCanvas c, float x, float footY, float height, SKColor post, SKColor light)
    {
        using var p = Line(post, height * 0.018f);
        c.DrawLine(x, footY, x, footY - height, p);
        c.DrawLine(x, footY - height, x + height * 0.12f, footY - height * 1.02f, p);
        // The light hangs just past the end of the arm and slightly below it. The bulb is drawn
        // after the glow at the same point, so it stays crisp.
        Glow(c, x + height * 0.14f, footY - height * 0.98f, height * 0.45f, light, 0.55f);
        using var bulb = Fill(Mix(light, SKColors.White, 0.6f));
        c.DrawCircle(x + height * 0.14f, footY - height * 0.98f, height * 0.025f, bulb);
    }

    /// <summary>Floor lines converging on a vanishing point, for interiors.</summary>
    public static void FloorPerspective(SKCanvas c, float horizonY, float vanishX, SKColor line, int rays, int rows)
    {
        using var p = Line(line, 2);
        // Draws 2 * rays + 1 lines. The outermost reach 1.6 W, or 1728 px, to either side of
        // vanishX, just below the canvas. A rays value of zero would divide zero by zero.
        for (var i = -rays; i <= rays; i++)
            c.DrawLine(vanishX, horizonY, vanishX + i * W / (float)rays * 1.6f, H + 40, p);
        for (var r = 1; r <= rows; r++)
        {
            var t = r / (float)rows;
            // Squaring t packs rows near the horizon and widens them towards the viewer: four rows
            // fall at 1/16, 1/4, 9/16 and the full depth.
            var y = horizonY + (H - horizonY) * t * t;
            p.StrokeWidth = 1 + t * 2;
            c.DrawLine(0, y, W, y, p);
        }
    }

    public static void Railing(SKCanvas c, float topY, float bottomY, SKColor color, float spacing = 60, float thickness = 8)
    {
        using var p = Line(color, thickness);
        c.DrawLine(-10, topY, W + 10, topY, p);
        p.StrokeWidth = thickness * 0.6f;
        c.DrawLine(-10, topY + (bottomY - topY) * 0.45f, W + 10, topY + (bottomY - topY) * 0.45f, p);
        // The posts reuse the thinner stroke set for the middle rail. With the default spacing
        // they stand at x = 30, 90 and so on up to 1050. Spacing must be above zero or the loop
        // would not end.
        for (float x = spacing / 2; x < W; x += spacing) c.DrawLine(x, topY, x, bottomY, p);
    }

    /// <summary>Warm pendant or wall light: a shade shape with a cone of light under it.</summary>
    public static void Pendant(SKCanvas c, float x, float y, float size, SKColor shade, SKColor light)
    {
        using var cord = Line(shade, 3);
        c.DrawLine(x, 0, x, y, cord);
        using var cone = new SKPath();
        cone.MoveTo(x - size * 0.3f, y + size * 0.35f);
        cone.LineTo(x - size * 2.2f, y + size * 7);
        cone.LineTo(x + size * 2.2f, y + size * 7);
        cone.LineTo(x + size * 0.3f, y + size * 0.35f);
        cone.Close();
        // Cone and glow are painted before the shade, so the shade covers the cone's narrow top.
        // The light fades to nothing at the cone's lower edge.
        PathGradient(c, cone, y, y + size * 7, light.A(0.22f), light.A(0));
        Glow(c, x, y + size * 0.4f, size * 2.5f, light, 0.7f);
        using var sp = Fill(shade);
        using var s = new SKPath();
        s.MoveTo(x - size * 0.15f, y);
        s.LineTo(x + size * 0.15f, y);
        s.LineTo(x + size * 0.5f, y + size * 0.4f);
        s.LineTo(x - size * 0.5f, y + size * 0.4f);
        s.Close();
        c.DrawPath(s, sp);
    }
}
