/*
 * Draws the belt, the divider, two bag states and the item icons, listed by Pieces as rows of
 * name, canvas size and draw callback. Most solid parts go through Shape, which gives them the
 * same shadow, fill and outline, with Round and Poly building simple paths for it. Within a
 * picture the order of calls is the stacking order: a part drawn later hides the edges of earlier
 * ones, and many icons use this to join their pieces. Coordinates are absolute within the listed
 * canvas, and none of the drawings takes a random number, so their layout is the same on each run.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Tasks;

/// <summary>
/// The packing task: a belt, the middle line, a bag closed and open (light greys, so a tint gives
/// each bag its colour) and the fifteen items, drawn as bold flat icons with a dark outline so they
/// read at a glance while they move.
/// </summary>
public static class PackingArt
{
    private static readonly SKColor Ink = Hex("#2b2233");
    /// <summary>
    /// Outline width used by Shape. The stroke is centred on the path, so about 3.5 pixels of it
    /// fall outside the coordinates given; shapes near the canvas edge need that room plus space
    /// for the shadow.
    /// </summary>
    private const float Stroke = 7;

    /// <summary>
    /// Bag has no generator parameter, so two lambdas fit it to the callback type and fix which
    /// state is drawn.
    /// </summary>
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas, Rng> Draw)> Pieces() =>
    [
        ("Belt", 1240, 240, Belt),
        ("MiddleLine", 24, 250, MiddleLine),
        ("BagClosed", 280, 280, (c, r) => Bag(c, open: false)),
        ("BagOpen", 280, 280, (c, r) => Bag(c, open: true)),
        ("Jacket", 256, 256, Jacket), ("Socks", 256, 256, Socks), ("Cap", 256, 256, Cap),
        ("TShirt", 256, 256, TShirt), ("Shorts", 256, 256, Shorts),
        ("Glucose", 256, 256, Glucose), ("Chips", 256, 256, Chips), ("EnergyDrinks", 256, 256, EnergyDrinks),
        ("ChewingGums", 256, 256, ChewingGums), ("Biscuit", 256, 256, Biscuit),
        ("Phone", 256, 256, Phone), ("Torch", 256, 256, Torch), ("Compass", 256, 256, Compass),
        ("Binoculars", 256, 256, Binoculars), ("Camera", 256, 256, Camera),
    ];

    /// <summary>
    /// Shadow first, then fill, then outline, so that the outline stays whole. The shift is undone
    /// before the fill, and it follows any rotation already set on the canvas. The path is only
    /// read here; it remains the caller's.
    /// </summary>
    private static void Shape(SKCanvas c, SKPath p, SKColor fill)
    {
        c.Save();
        c.Translate(0, 6);
        c.DrawPath(p, Fill(Ink.A(0.3f), blur: 5));
        c.Restore();
        c.DrawPath(p, Fill(fill));
        c.DrawPath(p, Line(Ink, Stroke));
    }

    /// <summary>
    /// Takes the four edges, not a position and size.
    /// </summary>
    private static SKPath Round(float l, float t, float r, float b, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return p;
    }

    /// <summary>
    /// Expects x and y in turn, at least one pair. An empty list or an odd count runs past the
    /// array and throws. The last point is joined back to the first, so callers don't repeat it.
    /// </summary>
    private static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    private static void Belt(SKCanvas c, Rng rng)
    {
        c.DrawRoundRect(new SKRect(10, 40, 1230, 224), 60, 60, Fill(Ink.A(0.35f), blur: 10));
        c.DrawRoundRect(new SKRect(10, 30, 1230, 214), 60, 60, Fill(Hex("#4a4f5c")));
        VGradient(c, new SKRect(40, 46, 1200, 150), (0, Hex("#6b7080")), (1, Hex("#3c404b")));
        using var seam = Line(Hex("#2d3039"), 4);
        // Seams lean 14 pixels to the left as they go down, which suggests a surface seen at an
        // angle. They run from x = 60 to 1180, staying on the gradient panel.
        for (float x = 60; x < 1200; x += 70) c.DrawLine(x, 48, x - 14, 148, seam);
        for (float x = 70; x < 1200; x += 110)
        {
            c.DrawCircle(x, 182, 22, Fill(Hex("#2d3039")));
            c.DrawCircle(x, 182, 12, Fill(Hex("#9aa0ad")));
        }
        // Comes last so the outline lies over everything drawn on the belt.
        c.DrawRoundRect(new SKRect(10, 30, 1230, 214), 60, 60, Line(Ink, 6));
    }

    private static void MiddleLine(SKCanvas c, Rng rng)
    {
        // Dashes of 22 every 34 pixels leave gaps of 12. The last one starts at 242 and is cut by
        // the canvas edge at 250.
        for (float y = 4; y < 246; y += 34) c.DrawRoundRect(new SKRect(4, y, 20, y + 22), 6, 6, Fill(Hex("#e63946")));
    }

    /// <summary>
    /// Both states share the same body path, so swapping one picture for the other leaves the body
    /// in place. What differs is drawn behind it, a handle or a gaping mouth, plus the clasp in
    /// front when closed.
    /// </summary>
    private static void Bag(SKCanvas c, bool open)
    {
        using var body = new SKPath();
        body.MoveTo(40, 110); body.LineTo(240, 110); body.LineTo(262, 258); body.QuadTo(140, 272, 18, 258); body.Close();
        if (open)
        {
            // the mouth gapes: a dark inside above the body, flaps folded out
            Shape(c, Poly(40, 110, 8, 70, 118, 96), Hex("#cfcfcf"));
            Shape(c, Poly(240, 110, 272, 70, 162, 96), Hex("#cfcfcf"));
            // The oval spans 92 to 132 while the body begins at 110, so the body drawn later hides
            // the lower part and only the back of the opening shows.
            c.DrawOval(new SKRect(42, 92, 238, 132), Fill(Ink));
        }
        else
        {
            using var handle = new SKPath();
            handle.MoveTo(95, 112); handle.CubicTo(95, 40, 185, 40, 185, 112);
            // A 22-wide dark stroke under a 10-wide grey one leaves a 6-pixel outline on both
            // sides of the handle. Its ends, at 112, are tucked under the body's top edge.
            c.DrawPath(handle, Line(Ink, 22));
            c.DrawPath(handle, Line(Hex("#bdbdbd"), 10));
        }
        Shape(c, body, Hex("#f2f2f2"));
        c.DrawLine(40, 140, 240, 140, Line(Hex("#a8a8a8"), 8));
        if (!open) c.DrawRoundRect(new SKRect(122, 128, 158, 160), 6, 6, Fill(Hex("#8d8d8d")));
        c.DrawRoundRect(new SKRect(60, 170, 220, 240), 14, 14, Line(Hex("#c8c8c8"), 5));
    }

    private static void Jacket(SKCanvas c, Rng r)
    {
        // Body and sleeves are a single outline; the points at (186, 120) and (70, 120) are the
        // armpits, where it turns back up between sleeve and side.
        Shape(c, Poly(80, 40, 176, 40, 232, 80, 220, 210, 188, 210, 186, 120, 180, 228, 76, 228, 70, 120, 68, 210, 36, 210, 24, 80), Hex("#c0392b"));
        c.DrawLine(128, 70, 128, 226, Line(Ink, 5));
        // The collar follows the zip so that it covers the zip's top, which starts at 70, above
        // the collar's tip at 80.
        Shape(c, Poly(100, 40, 128, 80, 156, 40), Hex("#f1c40f"));
        foreach (var y in new[] { 110f, 150, 190 }) c.DrawCircle(142, y, 6, Fill(Ink));
    }

    private static void Socks(SKCanvas c, Rng r)
    {
        // One sock is drawn twice with a sideways shift, and the second lies partly over the heel
        // of the first, making them read as a pair.
        foreach (var (dx, col) in new[] { (-34f, Hex("#16a085")), (30f, Hex("#27ae60")) })
        {
            using var p = new SKPath();
            p.MoveTo(98 + dx, 36); p.LineTo(148 + dx, 36); p.LineTo(148 + dx, 150); p.QuadTo(150 + dx, 214, 98 + dx, 214);
            p.LineTo(70 + dx, 214); p.QuadTo(44 + dx, 190, 70 + dx, 168); p.LineTo(98 + dx, 150); p.Close();
            Shape(c, p, col);
            c.DrawLine(98 + dx, 64, 148 + dx, 64, Line(SKColors.White, 10));
        }
    }

    private static void Cap(SKCanvas c, Rng r)
    {
        using var dome = new SKPath();
        dome.MoveTo(40, 160); dome.CubicTo(40, 50, 200, 50, 200, 160); dome.Close();
        // The peak goes before the dome, which then hides its inner end down to y = 160.
        Shape(c, Round(120, 140, 246, 176, 18), Hex("#1f6fb2"));
        Shape(c, dome, Hex("#2e86de"));
        c.DrawCircle(120, 70, 10, Fill(Ink));
        c.DrawLine(120, 74, 80, 158, Line(Ink.A(0.5f), 4));
        c.DrawLine(120, 74, 160, 158, Line(Ink.A(0.5f), 4));
    }

    private static void TShirt(SKCanvas c, Rng r)
    {
        Shape(c, Poly(88, 40, 168, 40, 238, 84, 210, 126, 186, 110, 186, 226, 70, 226, 70, 110, 46, 126, 18, 84), Hex("#f39c12"));
        using var neck = new SKPath();
        neck.MoveTo(100, 42); neck.QuadTo(128, 82, 156, 42);
        c.DrawPath(neck, Line(Ink, 6));
        c.DrawCircle(128, 150, 26, Fill(SKColors.White.A(0.85f)));
    }

    private static void Shorts(SKCanvas c, Rng r)
    {
        // The point at (128, 120) is the notch between the legs; the fly line below stops at 118,
        // just above it.
        Shape(c, Poly(50, 50, 206, 50, 232, 210, 146, 218, 128, 120, 110, 218, 24, 210), Hex("#8e44ad"));
        c.DrawLine(50, 76, 206, 76, Line(Ink, 5));
        c.DrawLine(128, 78, 128, 118, Line(Ink, 4));
    }

    private static void Glucose(SKCanvas c, Rng r)
    {
        Shape(c, Round(62, 60, 194, 230, 18), Hex("#f7f1e3"));
        Shape(c, Round(86, 28, 170, 66, 10), Hex("#e84393"));
        c.DrawRect(62, 110, 132, 60, Fill(Hex("#e84393")));
        c.DrawRect(62, 110, 132, 60, Line(Ink, 5));
        // The bolt spans 116 to 166, inside the label's 110 to 170, so moving the label means
        // moving the bolt.
        using var bolt = Poly(136, 116, 108, 146, 128, 146, 118, 166, 150, 134, 130, 134);
        c.DrawPath(bolt, Fill(Hex("#fdcb6e")));
    }

    private static void Chips(SKCanvas c, Rng r)
    {
        using var p = new SKPath();
        p.MoveTo(60, 40); p.LineTo(196, 40); p.LineTo(186, 128); p.LineTo(206, 226); p.LineTo(50, 226); p.LineTo(70, 128); p.Close();
        Shape(c, p, Hex("#e1b12c"));
        c.DrawLine(60, 58, 196, 58, Line(Ink, 4));
        c.DrawOval(new SKRect(86, 110, 170, 170), Fill(Hex("#c23616")));
        c.DrawOval(new SKRect(100, 122, 156, 158), Fill(Hex("#fbc531")));
    }

    private static void EnergyDrinks(SKCanvas c, Rng r)
    {
        Shape(c, Round(74, 36, 182, 232, 22), Hex("#00b894"));
        c.DrawRect(74, 60, 108, 8, Fill(Ink.A(0.5f)));
        using var bolt = Poly(142, 84, 98, 150, 126, 150, 112, 204, 160, 130, 132, 130);
        c.DrawPath(bolt, Fill(Hex("#ffeaa7")));
        c.DrawPath(bolt, Line(Ink, 4));
    }

    private static void ChewingGums(SKCanvas c, Rng r)
    {
        Shape(c, Round(36, 80, 220, 186, 20), Hex("#fd79a8"));
        // Four sticks 30 wide at steps of 40 leave gaps of 10 and cover 60 to 210, within the
        // pack's 36 to 220.
        for (var i = 0; i < 4; i++)
        {
            var x = 60 + i * 40;
            c.DrawRoundRect(new SKRect(x, 100, x + 30, 166), 8, 8, Fill(SKColors.White.A(0.9f)));
            c.DrawRoundRect(new SKRect(x, 100, x + 30, 166), 8, 8, Line(Ink, 3));
        }
    }

    private static void Biscuit(SKCanvas c, Rng r)
    {
        using var p = new SKPath();
        p.AddCircle(128, 134, 92);
        Shape(c, p, Hex("#d4a05a"));
        c.DrawCircle(128, 134, 72, Line(Hex("#a8733a"), 4));
        // Chip positions are set by hand to stay within the ring of radius 72. The farthest, (136,
        // 196), is about 62.5 from the centre and has a radius of 8.
        foreach (var (x, y) in new[] { (100f, 104f), (156f, 110f), (120f, 150f), (160f, 164f), (94f, 172f), (136f, 196f) })
            c.DrawCircle(x, y, 8, Fill(Hex("#5d3a1a")));
    }

    private static void Phone(SKCanvas c, Rng r)
    {
        Shape(c, Round(70, 24, 186, 232, 22), Hex("#2d3436"));
        c.DrawRoundRect(new SKRect(84, 48, 172, 196), 8, 8, Fill(Hex("#74b9ff")));
        c.DrawCircle(128, 214, 8, Fill(Hex("#b2bec3")));
        c.DrawRoundRect(new SKRect(96, 64, 160, 84), 6, 6, Fill(SKColors.White.A(0.7f)));
        c.DrawRoundRect(new SKRect(96, 94, 140, 114), 6, 6, Fill(SKColors.White.A(0.7f)));
    }

    private static void Torch(SKCanvas c, Rng r)
    {
        c.Save();
        // Turns the torch about the canvas centre, so the parts can be written as if it stood
        // upright. A negative angle is anticlockwise, which tips the head to the upper left.
        c.RotateDegrees(-30, 128, 128);
        Shape(c, Round(104, 100, 152, 236, 12), Hex("#636e72"));
        Shape(c, Poly(86, 50, 170, 50, 152, 104, 104, 104), Hex("#fdcb6e"));
        c.DrawRect(110, 140, 36, 20, Fill(Hex("#d63031")));
        c.Restore();
        // Drawn after the rotation is undone, so these are plain canvas coordinates. The middle of
        // the head's top edge, (128, 50), turns to about (89, 60), and the glow is placed beside
        // it; a new angle needs a new glow position.
        Glow(c, 80, 60, 60, Hex("#ffeaa7"), 0.8f, SKBlendMode.SrcOver);
    }

    private static void Compass(SKCanvas c, Rng r)
    {
        using var p = new SKPath();
        p.AddCircle(128, 136, 96);
        // The crown goes before the case, whose top at y = 40 covers its foot at 48.
        Shape(c, Round(112, 22, 144, 48, 8), Hex("#b8860b"));
        Shape(c, p, Hex("#d4a017"));
        c.DrawCircle(128, 136, 76, Fill(Hex("#fdf6e3")));
        c.DrawPath(Poly(128, 70, 144, 136, 112, 136), Fill(Hex("#d63031")));
        c.DrawPath(Poly(128, 202, 144, 136, 112, 136), Fill(Ink));
        // The two needle halves reach 66 up and down from a shared base at y = 136, and the hub
        // covers the middle of that join.
        c.DrawCircle(128, 136, 8, Fill(Hex("#b8860b")));
    }

    private static void Binoculars(SKCanvas c, Rng r)
    {
        // The bridge comes first because the barrels overlap it by 10 pixels on each side: they
        // end at 114 and begin at 142, while it spans 104 to 152.
        Shape(c, Round(104, 86, 152, 150, 10), Hex("#2d3436"));
        foreach (var x in new[] { 76f, 180f })
        {
            Shape(c, Round(x - 38, 60, x + 38, 214, 22), Hex("#2d3436"));
            c.DrawCircle(x, 190, 28, Fill(Hex("#74b9ff")));
            c.DrawCircle(x - 8, 182, 8, Fill(SKColors.White.A(0.8f)));
        }
    }

    private static void Camera(SKCanvas c, Rng r)
    {
        // The viewfinder hump reaches down to 84, past the body's top at 74, so the body drawn
        // next covers its lower edge and the two look joined.
        Shape(c, Round(78, 48, 140, 84, 8), Hex("#2d3436"));
        Shape(c, Round(26, 74, 230, 212, 22), Hex("#2d3436"));
        c.DrawCircle(128, 144, 52, Fill(Hex("#b2bec3")));
        c.DrawCircle(128, 144, 38, Fill(Hex("#0984e3")));
        c.DrawCircle(116, 132, 10, Fill(SKColors.White.A(0.8f)));
        c.DrawRoundRect(new SKRect(182, 92, 212, 110), 4, 4, Fill(Hex("#fdcb6e")));
    }
}
