/*
 * Produces the card pictures: a back, a blank front, one face per symbol, counted cards with one
 * to three symbols, and four coloured markers. Assets lists them and defers the drawing to
 * delegates, which combine a base such as Front or Back with a symbol method. The symbol methods
 * share one signature (canvas, centre, size, colour), which lets the Symbols table hold them as
 * values and one loop serve them all.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using Velmora.ContentGen.Pictures.Ui;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Tasks;

/// <summary>
/// The casino's cards. The back is a deep red lattice; a face-up card is cream. The six pair
/// faces differ in shape and colour at once; the family cards show one to three of a symbol.
/// </summary>
public sealed class CardsArt : IAssetGroup
{
    public const int W = 200, H = 280;

    /// <summary>
    /// Name goes into the file names, so renaming a symbol renames its assets. The filter for the
    /// counted cards in Assets compares these names as well.
    /// </summary>
    private static readonly (string Name, SKColor Colour, Action<SKCanvas, float, float, float, SKColor> Draw)[] Symbols =
    [
        ("Sun", Hex("#f08a24"), Sun),
        ("Moon", Hex("#3f63c9"), Moon),
        ("Star", Hex("#e8b10a"), Star),
        ("Leaf", Hex("#2f9a4c"), Leaf),
        ("Shell", Hex("#d9487a"), Shell),
        ("Lantern", Hex("#8a3fc2"), Lantern),
    ];

    /// <summary>
    /// One paper tint per count, read as Tints[count - 1], so there must be at least as many tints
    /// as the highest count.
    /// </summary>
    private static readonly SKColor[] Tints = [Hex("#fff3e0"), Hex("#e8f1ff"), Hex("#eefbe8")];

    public string Kind => "pictures";

    public IEnumerable<Asset> Assets()
    {
        yield return new Asset("Cards/Back.png", () => Png.Render("Cards/Back", W, H, (c, r) => Back(c)));
        yield return new Asset("Cards/Front.png", () => Png.Render("Cards/Front", W, H, (c, r) => Front(c, Panels.Cream)));
        // These faces are the symbol alone, without the paper that Front draws.
        foreach (var (name, colour, draw) in Symbols)
            yield return new Asset($"Cards/Face{name}.png", () => Png.Render("Cards/Face" + name, W, H, (c, r) => draw(c, W / 2f, H / 2f, 62, colour)));
        foreach (var (name, colour, draw) in Symbols.Where(s => s.Name is "Sun" or "Moon" or "Star" or "Shell"))
            for (var n = 1; n <= 3; n++)
            {
                // The delegates run later and a for loop shares one n between them, so each needs
                // its own copy. Without it they would all see n after the loop, which is 4.
                var count = n;
                yield return new Asset($"Cards/{name}{n}.png", () => Png.Render($"Cards/{name}{count}", W, H, (c, r) =>
                {
                    Front(c, Tints[count - 1]);
                    var size = count == 1 ? 56f : count == 2 ? 44f : 36f;
                    for (var k = 0; k < count; k++)
                    {
                        // Spreads the symbols evenly around the card's middle. Three of size 36
                        // are 75.6 apart, at y = 64.4, 140 and 215.6; two of size 44 are at 93.8
                        // and 186.2; a single one is at 140.
                        var y = H / 2f + (k - (count - 1) / 2f) * (size * 2.1f);
                        draw(c, W / 2f, y, size, colour);
                    }
                }));
            }
        string[] markers = ["#2f9c95", "#f07a5e", "#3f63c9", "#e8b10a"];
        for (var k = 0; k < markers.Length; k++)
        {
            // Colour and index are declared inside the loop for the same reason: the delegate must
            // keep this round's values.
            var colour = Hex(markers[k]);
            var index = k + 1;
            yield return new Asset($"Cards/Marker{index}.png", () => Png.Render($"Cards/Marker{index}", W + 40, H + 40, (c, r) => Marker(c, colour)));
        }
    }

    /// <summary>
    /// The 6 px margin leaves room for the border's outer half and for the shadow, which reaches 3
    /// px below the card.
    /// </summary>
    private static SKRect Card => new(6, 6, W - 6, H - 6);

    private static void Front(SKCanvas c, SKColor paper)
    {
        var r = Card;
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 3), 18, 18, Fill(Panels.Ink.A(0.35f), blur: 4));
        c.DrawRoundRect(r, 18, 18, Fill(paper));
        c.DrawRoundRect(r, 18, 18, Line(Hex("#c9a66b"), 4));
        c.DrawRoundRect(new SKRect(r.Left + 10, r.Top + 10, r.Right - 10, r.Bottom - 10), 12, 12, Line(Hex("#c9a66b").A(0.45f), 2));
    }

    private static void Back(SKCanvas c)
    {
        var r = Card;
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 3), 18, 18, Fill(Panels.Ink.A(0.35f), blur: 4));
        c.DrawRoundRect(r, 18, 18, Fill(Hex("#8e1b2c")));
        var inner = new SKRect(r.Left + 14, r.Top + 14, r.Right - 14, r.Bottom - 14);
        c.Save();
        // The lattice lines run well past the panel, and this clip trims them to its rounded
        // corners.
        using (var clip = new SKPath()) { clip.AddRoundRect(inner, 10, 10); c.ClipPath(clip, antialias: true); }
        c.DrawRect(inner, Fill(Hex("#a8233a")));
        using var lattice = Line(Hex("#f2c14e").A(0.55f), 3);
        // Each line moves H sideways while crossing the card's height. Starting at -H therefore
        // lets the first ones reach the left corners, and nothing is left bare.
        for (var x = -H; x < W + H; x += 26)
        {
            c.DrawLine(x, 0, x + H, H, lattice);
            c.DrawLine(x, H, x + H, 0, lattice);
        }
        // The clip ends before the borders are drawn, or it would cut off the outer half of the
        // inner one.
        c.Restore();
        c.DrawRoundRect(inner, 10, 10, Line(Hex("#f2c14e"), 4));
        c.DrawRoundRect(r, 18, 18, Line(Hex("#f2c14e"), 4));
        // a medallion in the middle marks which way up the back is: it has none
        c.DrawCircle(W / 2f, H / 2f, 34, Fill(Hex("#8e1b2c")));
        c.DrawCircle(W / 2f, H / 2f, 34, Line(Hex("#f2c14e"), 4));
        Star(c, W / 2f, H / 2f, 22, Hex("#f2c14e"));
    }

    private static void Marker(SKCanvas c, SKColor colour)
    {
        // The canvas is 40 px larger than a card each way, so this frame lies 10 px outside a card
        // centred in it and still has room for its blurred halo.
        var r = new SKRect(10, 10, W + 30, H + 30);
        c.DrawRoundRect(r, 26, 26, Line(colour.A(0.45f), 18, blur: 6));
        c.DrawRoundRect(r, 26, 26, Line(colour, 10));
        c.DrawRoundRect(new SKRect(r.Left + 8, r.Top + 8, r.Right - 8, r.Bottom - 8), 20, 20, Line(SKColors.White.A(0.8f), 3));
    }

    /// <summary>
    /// Shared finish for the symbols. The stroke follows the fill so its inner half stays visible,
    /// and its 4 px width does not scale with the symbol.
    /// </summary>
    private static void Outline(SKCanvas c, SKPath p, SKColor colour)
    {
        c.DrawPath(p, Fill(colour));
        c.DrawPath(p, Line(Mix(colour, Panels.Ink, 0.45f), 4));
    }

    private static void Sun(SKCanvas c, float x, float y, float s, SKColor colour)
    {
        using var rays = Line(colour, s * 0.16f);
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4;
            // Rays run from 0.7s to s and the disc has a radius of 0.52s, which leaves a gap
            // between them. At size 62 that is 43 to 62 against 32.
            c.DrawLine(x + MathF.Cos(a) * s * 0.7f, y + MathF.Sin(a) * s * 0.7f, x + MathF.Cos(a) * s, y + MathF.Sin(a) * s, rays);
        }
        using var p = new SKPath();
        p.AddCircle(x, y, s * 0.52f);
        Outline(c, p, colour);
    }

    private static void Moon(SKCanvas c, float x, float y, float s, SKColor colour)
    {
        using var outer = new SKPath();
        outer.AddCircle(x, y, s * 0.85f);
        using var bite = new SKPath();
        // The bite's centre is about 0.47s from the moon's, so it reaches 1.19s, past the moon's
        // own 0.85s. It therefore breaks through the edge and leaves a crescent, not a ring.
        bite.AddCircle(x + s * 0.42f, y - s * 0.22f, s * 0.72f);
        using var crescent = outer.Op(bite, SKPathOp.Difference);
        Outline(c, crescent, colour);
    }

    private static void Star(SKCanvas c, float x, float y, float s, SKColor colour)
    {
        using var p = new SKPath();
        for (var k = 0; k < 10; k++)
        {
            // Starts at -pi/2, which is straight up as y grows downwards, and turns 36 degrees a
            // step. Even steps are points and odd ones the notches between them.
            var a = -MathF.PI / 2 + k * MathF.PI / 5;
            var rr = k % 2 == 0 ? s : s * 0.42f;
            var pt = new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
            if (k == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        Outline(c, p, colour);
    }

    private static void Leaf(SKCanvas c, float x, float y, float s, SKColor colour)
    {
        using var p = new SKPath();
        p.MoveTo(x, y - s);
        p.CubicTo(x + s * 0.95f, y - s * 0.5f, x + s * 0.8f, y + s * 0.6f, x, y + s * 0.85f);
        p.CubicTo(x - s * 0.8f, y + s * 0.6f, x - s * 0.95f, y - s * 0.5f, x, y - s);
        p.Close();
        Outline(c, p, colour);
        // The vein goes on after the outline and runs 0.2s past the leaf's lower tip to become the
        // stem.
        c.DrawLine(x, y - s * 0.75f, x, y + s * 1.05f, Line(Mix(colour, Panels.Ink, 0.45f), 4));
    }

    private static void Shell(SKCanvas c, float x, float y, float s, SKColor colour)
    {
        using var p = new SKPath();
        p.MoveTo(x - s * 0.2f, y + s * 0.8f);
        // Angles turn clockwise on screen, so 150 plus 240 sweeps from lower left over the top to
        // 30 degrees at lower right. Passing false joins the arc to the base with a line instead
        // of starting a new contour.
        p.ArcTo(new SKRect(x - s, y - s * 0.8f, x + s, y + s * 1.0f), 150, 240, false);
        p.LineTo(x + s * 0.2f, y + s * 0.8f);
        p.Close();
        Outline(c, p, colour);
        using var ribs = Line(Mix(colour, Panels.Ink, 0.45f), 3);
        // Five ribs fan out from the base. The outer ones end lower, at 0.19s above the centre
        // against 0.55s for the middle one, to follow the rounded rim.
        for (var k = -2; k <= 2; k++)
            c.DrawLine(x, y + s * 0.75f, x + k * s * 0.36f, y - s * 0.55f + MathF.Abs(k) * s * 0.18f, ribs);
    }

    private static void Lantern(SKCanvas c, float x, float y, float s, SKColor colour)
    {
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(x - s * 0.6f, y - s * 0.7f, x + s * 0.6f, y + s * 0.75f), s * 0.45f, s * 0.45f);
        Outline(c, body, colour);
        var ink = Mix(colour, Panels.Ink, 0.45f);
        // The caps are drawn after the body and overlap its top and bottom edges, hiding the
        // outline there.
        c.DrawRect(x - s * 0.38f, y - s * 0.95f, s * 0.76f, s * 0.26f, Fill(ink));
        c.DrawRect(x - s * 0.38f, y + s * 0.7f, s * 0.76f, s * 0.24f, Fill(ink));
        c.DrawLine(x, y - s * 1.15f, x, y - s * 0.95f, Line(ink, 4));
        // The glow comes last so that it lights the finished body from its centre.
        Glow(c, x, y, s * 0.5f, Hex("#ffe27a"), 0.9f, SKBlendMode.SrcOver);
    }
}
