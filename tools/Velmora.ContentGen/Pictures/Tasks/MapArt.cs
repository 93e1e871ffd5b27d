/*
 * Paints the town map and two item icons in fixed pixel coordinates, and lists them through Pieces
 * as rows of name, size and draw callback. Town works like a painter, back to front: land, jungle,
 * sea, sand, roads, houses, park, wheel, landmarks, then the border and compass, so moving a step
 * changes what covers what. Shore supplies the one coastline that both the sea and the sand are
 * built on. The landmark helpers take an anchor point or hold their own coordinates, and the roads
 * are plotted by hand to end at them, so a landmark and its road must be moved together.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Tasks;

/// <summary>
/// The map of Velmora, seen from above: jungle and watchtower up in the north-west, the park with
/// its fountain, the café on the square, the tall hotel, the beach with the boardwalk, the harbour
/// and the lighthouse on its rock. Landmarks are big and simple, so they read at half size; the
/// names are never part of the picture (the learning task lays them on top, the mapping task asks
/// for them). Also the two items of the whistle question that the packing art lacks.
/// </summary>
public static class MapArt
{
    private static readonly SKColor Ink = Hex("#2b2233"), Road = Hex("#f1e3c2"), Land = Hex("#cfe3a3"), Sand = Hex("#f3dca2"),
        Sea = Hex("#5aa6d6"), Deep = Hex("#3a7fb8"), Leaf = Hex("#4f9a55"), DarkLeaf = Hex("#2f6b3f"), Roof = Hex("#d9644a");

    /// <summary>
    /// The sizes match the coordinates written into the draw methods, so changing a size here does
    /// not rescale the drawing.
    /// </summary>
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas, Rng> Draw)> Pieces() =>
    [
        ("Town", 1000, 1000, Town),
        ("Umbrella", 256, 256, Umbrella),
        ("Whistle", 256, 256, Whistle),
    ];

    /// <summary>
    /// Returns the coastline as a new open path, which the caller disposes. It stays open because
    /// Town closes one copy round the bottom for the sea and strokes another as a line for the
    /// sand. Both ends lie 10 pixels outside the canvas, so they never show.
    /// </summary>
    private static SKPath Shore()
    {
        var p = new SKPath();
        p.MoveTo(-10, 760);
        p.CubicTo(200, 790, 420, 820, 560, 800);
        p.CubicTo(700, 780, 760, 720, 790, 620);
        p.CubicTo(820, 540, 900, 520, 1010, 520);
        return p;
    }

    /// <summary>
    /// The dabs, jungle, waves and house sizes take their numbers from the same generator in turn,
    /// so an extra random call in an early step also changes the random parts after it.
    /// </summary>
    private static void Town(SKCanvas c, Rng rng)
    {
        c.DrawRect(0, 0, 1000, 1000, Fill(Land));
        Dabs(c, rng, null, new SKRect(0, 0, 1000, 1000), Land, Hex("#b8d58a"), 500, 30, 10, 0.25f);

        // jungle in the north-west
        using (var jungle = new SKPath())
        {
            jungle.MoveTo(-10, -10); jungle.LineTo(470, -10);
            jungle.CubicTo(460, 120, 380, 200, 300, 250);
            jungle.CubicTo(200, 310, 80, 300, -10, 340);
            jungle.Close();
            c.DrawPath(jungle, Fill(DarkLeaf));
            // Seventy tries, not seventy trees: points that fall outside the jungle's curved edge
            // are dropped.
            for (var i = 0; i < 70; i++)
            {
                var x = rng.Range(0, 440); var y = rng.Range(0, 300);
                // Only the crown's centre is tested, so a crown near the border can hang over it
                // by up to its radius, which breaks up the smooth outline.
                if (!jungle.Contains(x, y)) continue;
                var r = rng.Range(16, 30);
                c.DrawCircle(x, y + 4, r, Fill(Ink.A(0.25f)));
                c.DrawCircle(x, y, r, Fill(Mix(Leaf, DarkLeaf, rng.Range(0, 0.6f))));
            }
        }

        // sea, beach and waves
        using (var sea = Shore())
        {
            // Runs down the right side, along the bottom and back up the left, all just off the
            // canvas, to turn the coastline into a fillable area.
            sea.LineTo(1010, 1010); sea.LineTo(-10, 1010); sea.Close();
            using var shader = SKShader.CreateLinearGradient(new SKPoint(500, 520), new SKPoint(700, 1000), [Sea, Deep], null, SKShaderTileMode.Clamp);
            c.DrawPath(sea, new SKPaint { Shader = shader, IsAntialias = true });
            using var waves = Line(SKColors.White.A(0.35f), 4);
            for (var i = 0; i < 40; i++)
            {
                var x = rng.Range(0, 1000); var y = rng.Range(560, 990);
                // Tests a point 20 pixels higher than the wave, which keeps waves away from the
                // beach. Near the left edge the shore is at about 760, so a wave at 770 tests 750,
                // finds land and is skipped, while one at 790 is kept.
                if (!sea.Contains(x, y - 20)) continue;
                // Skia's angles run clockwise from the right, so 200 to 340 degrees passes through
                // the top of the oval and gives a small crest.
                c.DrawArc(new SKRect(x - 16, y - 8, x + 16, y + 8), 200, 140, false, waves);
            }
        }
        using (var shore = Shore())
        {
            // The 46-wide stroke is centred on the coastline, putting 23 pixels of sand on the
            // land and 23 over the water. It has to follow the sea, which would otherwise cover
            // the lower half.
            c.DrawPath(shore, Line(Sand, 46));
            c.DrawPath(shore, Line(Hex("#e6c98a"), 4));
        }

        // roads
        using (var road = Line(Road, 26))
        {
            road.StrokeCap = SKStrokeCap.Round;
            using var path = new SKPath();
            // One path holds the whole network, and a MoveTo starts a new road without joining it
            // to the last. The first runs from the watchtower through the park and café to the
            // hotel; the others go from the café to the harbour, from the park to the boardwalk,
            // and from the café to the big wheel.
            path.MoveTo(190, 175); path.CubicTo(230, 300, 260, 360, 300, 420);
            path.CubicTo(380, 480, 480, 520, 560, 540);
            path.CubicTo(650, 520, 730, 430, 790, 380);
            path.MoveTo(560, 540); path.CubicTo(600, 640, 620, 720, 640, 800);
            path.MoveTo(300, 420); path.CubicTo(300, 560, 320, 680, 330, 770);
            path.MoveTo(560, 540); path.LineTo(470, 250);
            // The darker, wider stroke goes under the entire network before the road colour,
            // leaving a 3-pixel kerb on both sides. Doing this road by road would draw kerbs
            // across the junctions.
            c.DrawPath(path, Line(Hex("#c8b58e"), 32));
            c.DrawPath(path, road);
        }

        // houses
        foreach (var (x, y) in new[] { (440f, 420f), (660f, 600f), (430f, 640f), (150f, 560f), (500f, 700f), (660f, 280f), (380f, 340f), (200f, 680f), (720f, 520f) })
            House(c, x, y, rng.Range(0.8f, 1.1f));

        // the park and its fountain
        c.DrawRoundRect(new SKRect(215, 335, 385, 495), 26, 26, Fill(Hex("#7cc46a")));
        c.DrawRoundRect(new SKRect(215, 335, 385, 495), 26, 26, Line(Ink, 5));
        foreach (var (x, y) in new[] { (245f, 365f), (355f, 365f), (245f, 465f), (355f, 465f) })
        {
            c.DrawCircle(x, y + 3, 18, Fill(Ink.A(0.3f)));
            c.DrawCircle(x, y, 18, Fill(Leaf));
        }
        // The basin is centred in the park's rectangle: (215 + 385) / 2 = 300 and (335 + 495) / 2
        // = 415. The park covers the road junction at (300, 420), so the roads seem to stop at its
        // edge.
        c.DrawCircle(300, 415, 38, Fill(Hex("#d8d2c4")));
        c.DrawCircle(300, 415, 28, Fill(Hex("#6fc3ea")));
        c.DrawCircle(300, 415, 38, Line(Ink, 4));
        c.DrawCircle(300, 415, 8, Fill(SKColors.White));

        // the big wheel by the square
        using (var rim = Line(Hex("#e85d75"), 7))
        {
            c.DrawLine(440, 300, 470, 240, Line(Ink, 6));
            c.DrawLine(500, 300, 470, 240, Line(Ink, 6));
            c.DrawCircle(470, 240, 48, rim);
            for (var k = 0; k < 8; k++)
            {
                // Steps of 45 degrees. With y pointing down, k = 2 gives the cabin straight below
                // the hub, at (470, 288).
                var a = k * MathF.PI / 4;
                c.DrawLine(470, 240, 470 + MathF.Cos(a) * 48, 240 + MathF.Sin(a) * 48, Line(Ink.A(0.6f), 3));
                c.DrawCircle(470 + MathF.Cos(a) * 48, 240 + MathF.Sin(a) * 48, 7, Fill(Hex("#ffd166")));
            }
        }

        Watchtower(c, 190, 170);
        Cafe(c, 560, 545);
        Hotel(c, 790, 370);
        Boardwalk(c);
        Harbour(c);
        Lighthouse(c, 880, 690);

        // the map's paper edge
        c.DrawRect(6, 6, 988, 988, Line(Hex("#8a6d4a"), 12));
        // The outer frame is 12 wide and centred 6 pixels in, so it fills exactly the outermost 12
        // pixels; this faint line runs inside it. Both come after the scene to cover whatever
        // reaches the edge.
        c.DrawRect(18, 18, 964, 964, Line(Hex("#8a6d4a").A(0.5f), 3));
        Compass(c, 930, 80);
    }

    /// <summary>
    /// The point is the centre of the walls, not of the whole house. The scale s changes walls and
    /// roof height, while the outline, shadow offset and 4-pixel eaves stay fixed; at s = 1 the
    /// walls are 44 by 34 and the roof rises 22 above them.
    /// </summary>
    private static void House(SKCanvas c, float x, float y, float s)
    {
        var w = 44 * s; var h = 34 * s;
        c.DrawRect(x - w / 2, y - h / 2 + 4, w, h, Fill(Ink.A(0.25f)));
        c.DrawRect(x - w / 2, y - h / 2, w, h, Fill(Hex("#f7efe2")));
        using var roof = new SKPath();
        roof.MoveTo(x - w / 2 - 4, y - h / 2); roof.LineTo(x, y - h / 2 - 22 * s); roof.LineTo(x + w / 2 + 4, y - h / 2); roof.Close();
        c.DrawPath(roof, Fill(Roof));
        c.DrawRect(x - w / 2, y - h / 2, w, h, Line(Ink, 3));
        c.DrawPath(roof, Line(Ink, 3));
    }

    /// <summary>
    /// The legs go first so that the cabin hides their upper ends: they reach y - 20 and the cabin
    /// extends down to y - 16.
    /// </summary>
    private static void Watchtower(SKCanvas c, float x, float y)
    {
        using var legs = Line(Hex("#6b4226"), 9);
        c.DrawLine(x - 34, y + 60, x - 18, y - 20, legs);
        c.DrawLine(x + 34, y + 60, x + 18, y - 20, legs);
        c.DrawLine(x - 28, y + 30, x + 28, y + 30, Line(Hex("#6b4226"), 6));
        c.DrawRect(x - 36, y - 56, 72, 40, Fill(Hex("#a0703f")));
        c.DrawRect(x - 36, y - 56, 72, 40, Line(Ink, 4));
        using var roof = new SKPath();
        roof.MoveTo(x - 46, y - 56); roof.LineTo(x, y - 90); roof.LineTo(x + 46, y - 56); roof.Close();
        c.DrawPath(roof, Fill(Hex("#7a4a2a")));
        c.DrawPath(roof, Line(Ink, 4));
    }

    private static void Cafe(SKCanvas c, float x, float y)
    {
        c.DrawRect(x - 60, y - 40, 120, 70, Fill(Hex("#fff3d6")));
        // Six stripes of 22 make 132, the width of the outline drawn next, so a change to the
        // count or width must be carried over there.
        for (var k = 0; k < 6; k++)
            c.DrawRect(x - 66 + k * 22, y - 58, 22, 26, Fill(k % 2 == 0 ? Hex("#e63946") : SKColors.White));
        c.DrawRect(x - 66, y - 58, 132, 26, Line(Ink, 4));
        c.DrawRect(x - 60, y - 40, 120, 70, Line(Ink, 4));
        c.DrawRect(x - 12, y - 6, 24, 36, Fill(Hex("#8d5a3b")));
        foreach (var dx in new[] { -40f, 40f })
        {
            c.DrawCircle(x + dx, y + 50, 10, Fill(SKColors.White));
            c.DrawCircle(x + dx, y + 50, 10, Line(Ink, 3));
        }
    }

    private static void Hotel(SKCanvas c, float x, float y)
    {
        c.DrawRect(x - 52, y - 120 + 6, 104, 180, Fill(Ink.A(0.3f)));
        c.DrawRect(x - 52, y - 120, 104, 180, Fill(Hex("#8ecae6")));
        // The last row starts at y - 108 + 5 * 26 = y + 22 and ends at y + 38, leaving 22 pixels
        // of plain wall above the ground.
        for (var row = 0; row < 6; row++)
            for (var col = 0; col < 3; col++)
                c.DrawRect(x - 38 + col * 28, y - 108 + row * 26, 18, 16, Fill(Hex("#ffe8a3")));
        c.DrawRect(x - 52, y - 120, 104, 180, Line(Ink, 5));
        c.DrawRect(x - 62, y - 136, 124, 18, Fill(Hex("#457b9d")));
        c.DrawRect(x - 62, y - 136, 124, 18, Line(Ink, 4));
    }

    private static void Boardwalk(SKCanvas c)
    {
        using var planks = new SKPath();
        planks.MoveTo(190, 790); planks.CubicTo(280, 812, 380, 822, 470, 818);
        c.DrawPath(planks, Line(Ink, 34));
        c.DrawPath(planks, Line(Hex("#c08a52"), 26));
        using var seams = Line(Hex("#8a5a32"), 3);
        for (float x = 205; x < 465; x += 18)
        {
            // The seam's height comes from this formula and is not read from the plank path, so
            // reshaping the path means adjusting the formula as well. At x = 330, t is 0.5 and y
            // is 803.5.
            var t = (x - 190) / 280;
            var y = 790 + 30 * t - 6 * t * t;
            c.DrawLine(x, y - 12, x + 4, y + 12, seams);
        }
        foreach (var x in new[] { 230f, 330f, 430f })
        {
            c.DrawLine(x, 790, x, 760, Line(Ink, 4));
            c.DrawCircle(x, 756, 8, Fill(Hex("#ffd166")));
        }
    }

    /// <summary>
    /// The pier is centred on x = 640, where the road from the café ends, and covers that end. The
    /// cross quay is drawn second and so lies over the pier.
    /// </summary>
    private static void Harbour(SKCanvas c)
    {
        c.DrawRect(605, 780, 70, 110, Fill(Hex("#a8a29a")));
        c.DrawRect(605, 780, 70, 110, Line(Ink, 4));
        c.DrawRect(560, 860, 160, 24, Fill(Hex("#a8a29a")));
        c.DrawRect(560, 860, 160, 24, Line(Ink, 4));
        Boat(c, 545, 915, Hex("#e63946"));
        Boat(c, 735, 915, Hex("#f4a261"));
        Boat(c, 700, 820, Hex("#2a9d8f"));
    }

    /// <summary>
    /// The point is mid-hull: the deck is 10 above it and the keel 12 below, with the mast reaching
    /// 48 above.
    /// </summary>
    private static void Boat(SKCanvas c, float x, float y, SKColor hull)
    {
        using var p = new SKPath();
        p.MoveTo(x - 34, y - 10); p.LineTo(x + 34, y - 10); p.LineTo(x + 22, y + 12); p.LineTo(x - 22, y + 12); p.Close();
        c.DrawPath(p, Fill(hull));
        c.DrawPath(p, Line(Ink, 3));
        c.DrawLine(x, y - 10, x, y - 48, Line(Ink, 3));
        using var sail = new SKPath();
        sail.MoveTo(x + 2, y - 46); sail.LineTo(x + 26, y - 14); sail.LineTo(x + 2, y - 14); sail.Close();
        c.DrawPath(sail, Fill(SKColors.White));
        c.DrawPath(sail, Line(Ink, 2));
    }

    private static void Lighthouse(SKCanvas c, float x, float y)
    {
        c.DrawOval(new SKRect(x - 62, y + 20, x + 62, y + 62), Fill(Hex("#8d8478")));
        c.DrawOval(new SKRect(x - 62, y + 20, x + 62, y + 62), Line(Ink, 4));
        using var tower = new SKPath();
        tower.MoveTo(x - 22, y + 40); tower.LineTo(x - 14, y - 70); tower.LineTo(x + 14, y - 70); tower.LineTo(x + 22, y + 40); tower.Close();
        c.DrawPath(tower, Fill(SKColors.White));
        c.Save();
        // The red bands are 60 wide, broader than the tower, and the clip trims them to its
        // sloping sides. The clip must be lifted before the outline is drawn, or the outer half of
        // that stroke would be cut away.
        c.ClipPath(tower, antialias: true);
        for (var k = 0; k < 3; k++) c.DrawRect(x - 30, y - 50 + k * 34, 60, 16, Fill(Hex("#e63946")));
        c.Restore();
        c.DrawPath(tower, Line(Ink, 4));
        c.DrawRect(x - 16, y - 92, 32, 22, Fill(Hex("#ffd166")));
        c.DrawRect(x - 16, y - 92, 32, 22, Line(Ink, 3));
        // Centred on the lamp room, which spans y - 92 to y - 70, and drawn last so the light
        // falls over its outline.
        Glow(c, x, y - 81, 60, Hex("#fff3b0"), 0.6f, SKBlendMode.SrcOver);
    }

    private static void Compass(SKCanvas c, float x, float y)
    {
        c.DrawCircle(x, y, 44, Fill(Hex("#fff8ec")));
        c.DrawCircle(x, y, 44, Line(Hex("#8a6d4a"), 4));
        using var n = new SKPath();
        n.MoveTo(x, y - 38); n.LineTo(x + 10, y); n.LineTo(x - 10, y); n.Close();
        c.DrawPath(n, Fill(Hex("#e63946")));
        using var s = new SKPath();
        s.MoveTo(x, y + 38); s.LineTo(x + 10, y); s.LineTo(x - 10, y); s.Close();
        c.DrawPath(s, Fill(Ink));
    }

    private static void Umbrella(SKCanvas c, Rng rng)
    {
        using var canopy = new SKPath();
        canopy.MoveTo(28, 130); canopy.CubicTo(40, 40, 216, 40, 228, 130);
        // Scallops the lower edge from right to left in four steps of 50, back to the starting
        // point. For k = 3 the curve runs from x = 228 to 178 with its control at 203; the control
        // height of 112 lifts the middle to 121.
        for (var k = 3; k >= 0; k--) canopy.QuadTo(28 + 50 * k + 25, 112, 28 + 50 * k, 130);
        canopy.Close();
        c.DrawPath(canopy, Fill(Ink.A(0.3f), blur: 5));
        c.DrawPath(canopy, Fill(Hex("#3d5a80")));
        c.DrawPath(canopy, Line(Ink, 7));
        c.DrawLine(128, 60, 128, 210, Line(Ink, 9));
        using var hook = new SKPath();
        hook.MoveTo(128, 210); hook.QuadTo(128, 236, 108, 230);
        c.DrawPath(hook, Line(Ink, 9));
    }

    private static void Whistle(SKCanvas c, Rng rng)
    {
        // Chamber and mouthpiece are two overlapping shapes in one path, so they share a single
        // shadow and the default winding fill leaves no hole where they overlap.
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(40, 100, 170, 180), 40, 40);
        body.AddRect(new SKRect(150, 100, 226, 136));
        c.DrawPath(body, Fill(Ink.A(0.3f), blur: 5));
        c.DrawPath(body, Fill(Hex("#f4d35e")));
        c.DrawPath(body, Line(Ink, 7));
        c.DrawCircle(96, 140, 16, Fill(Ink));
        c.DrawCircle(40, 100, 14, Line(Ink, 6));
        c.DrawLine(26, 90, 10, 60, Line(Hex("#e63946"), 8));
    }
}
