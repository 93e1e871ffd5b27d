/*
 * Builds the pipe puzzle's pictures as a lazy sequence of assets, each pairing a file name with a
 * lambda that renders it. Assets walks the pipe shapes, then the start and end tiles, then the
 * single board frame. Pipe and fixed tiles all go through Tile, which lays a Slab, strokes the
 * arms that the letters in its sides string call for, and finishes with a Tap or Wheel if the tile
 * is fixed. The same letters form the file name and pick the arms through Edge, so name and
 * picture cannot drift apart.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using Velmora.ContentGen.Pictures.Ui;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Tasks;

/// <summary>
/// The pipe puzzle's tiles, each on a stone slab. A pipe is a thick dark-brass channel; lit, it
/// runs with bright water, so a connected chain reads at a glance. The start is a water tap, the
/// end the gate wheel. Names: Jail/Pipe{sides}, Jail/Start{side}, Jail/End{side}, each with "Lit".
/// </summary>
public sealed class JailArt : IAssetGroup
{
    /// <summary>
    /// Tile side in pixels. The slab, arm ends and corner studs are worked out from it, but pipe
    /// widths, glow, tap and wheel sizes are plain numbers, so a new value needs those rescaled
    /// too.
    /// </summary>
    public const int S = 200;

    // sides in the order the names spell them
    private static readonly string[] Pipes = ["UD", "RL", "UR", "UL", "DR", "DL", "UDR", "UDL", "URL", "DRL", "UDRL", ""];

    public string Kind => "pictures";

    public IEnumerable<Asset> Assets()
    {
        foreach (var sides in Pipes)
            foreach (var lit in new[] { false, true })
            {
                var name = "Jail/Pipe" + (sides.Length == 0 ? "None" : sides) + (lit ? "Lit" : "");
                // The blank tile has no pipe to fill with water, so only its dark picture,
                // Jail/PipeNone, is made; the other eleven shapes come in two states.
                if (sides.Length == 0 && lit) continue;
                yield return new Asset(name + ".png", () => Png.Render(name, S, S, (c, r) => Tile(c, r, sides, lit, null)));
            }
        foreach (var kind in new[] { "Start", "End" })
            foreach (var side in "UDRL")
                foreach (var lit in new[] { false, true })
                {
                    var name = $"Jail/{kind}{side}" + (lit ? "Lit" : "");
                    var k = kind;
                    // A fixed tile has one arm, so its single letter is passed as the whole sides
                    // string.
                    var sd = side.ToString();
                    yield return new Asset(name + ".png", () => Png.Render(name, S, S, (c, r) => Tile(c, r, sd, lit, k)));
                }
        yield return new Asset("Jail/Frame.png", () => Png.Render("Jail/Frame", 960, 960, (c, r) => Frame(c, r)));
    }

    private static readonly SKColor Stone = Hex("#6d6a66"), StoneDark = Hex("#4a4744"), Brass = Hex("#3b2f25"),
        Rim = Hex("#b8893a"), Water = Hex("#3fc4ff"), WaterCore = Hex("#c9f1ff");

    /// <summary>
    /// Lays the tile's base; a fixed tile differs only in its wider brass border and its studs. The
    /// randomness in a tile is used here, for the dabs, which are clipped to the rounded slab.
    /// </summary>
    private static void Slab(SKCanvas c, Rng rng, bool fixedTile)
    {
        var r = new SKRect(6, 6, S - 6, S - 6);
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 3), 18, 18, Fill(SKColors.Black.A(0.45f), blur: 4));
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
            [Mix(Stone, SKColors.White, 0.12f), Stone, StoneDark], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawRoundRect(r, 18, 18, new SKPaint { Shader = shader, IsAntialias = true, IsDither = true });
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(r, 18, 18);
            Dabs(c, rng, clip, r, Stone, StoneDark, 60, 18, 6, 0.2f);
        }
        c.DrawRoundRect(r, 18, 18, Line(fixedTile ? Rim : SKColors.Black.A(0.55f), fixedTile ? 7 : 4));
        // studs in the corners of a fixed tile say it cannot move
        if (fixedTile)
            foreach (var (x, y) in new[] { (28f, 28f), (S - 28f, 28f), (28f, S - 28f), (S - 28f, S - 28f) })
                c.DrawCircle(x, y, 8, Fill(Rim));
    }

    /// <summary>
    /// Gives the point midway along a canvas side. Any letter other than U, D or R lands on the
    /// left, so a mistyped letter would draw a left arm, not fail.
    /// </summary>
    private static SKPoint Edge(char side) => side switch
    {
        'U' => new SKPoint(S / 2f, 0),
        'D' => new SKPoint(S / 2f, S),
        'R' => new SKPoint(S, S / 2f),
        _ => new SKPoint(0, S / 2f),
    };

    private static void Tile(SKCanvas c, Rng rng, string sides, bool lit, string? fixedKind)
    {
        Slab(c, rng, fixedKind is not null);
        var centre = new SKPoint(S / 2f, S / 2f);
        // Layers run from widest to narrowest, and one layer is finished on all arms before the
        // next starts, so no arm's rim cuts across another's channel. The rim shows (70 - 54) / 2
        // = 8 pixels on either side; when lit, the water leaves 10 of the brass.
        foreach (var (width, colour) in new[] { (70f, Rim), (54f, Brass), (lit ? 34f : 0f, Water), (lit ? 12f : 0f, WaterCore) })
        {
            // Skia draws a zero-width stroke as a hairline, so the unlit water layers must be
            // skipped, not drawn at width 0.
            if (width <= 0) continue;
            using var p = Line(colour, width);
            p.StrokeCap = SKStrokeCap.Butt;
            foreach (var side in sides) c.DrawLine(centre, Edge(side), p);
            // Flat-ended arms leave a notch where they turn a corner, as in UR; a disc as wide as
            // the arm fills and rounds it. The blank tile gets no disc.
            if (sides.Length > 0) c.DrawCircle(centre, width / 2f, Fill(colour));
        }
        if (lit) Glow(c, centre.X, centre.Y, 90, Water, 0.35f);
        if (fixedKind == "Start") Tap(c, centre, lit);
        else if (fixedKind == "End") Wheel(c, centre, lit);
    }

    private static void Tap(SKCanvas c, SKPoint at, bool lit)
    {
        c.DrawCircle(at, 44, Fill(Rim));
        c.DrawCircle(at, 34, Fill(lit ? Water : Hex("#2a6f9a")));
        c.DrawCircle(at, 14, Fill(WaterCore));
        // a drop
        using var drop = new SKPath();
        // The curves reach only halfway to their control points, so the drop is 18 pixels wide at
        // its middle, not 36.
        drop.MoveTo(at.X, at.Y - 26);
        drop.QuadTo(at.X + 18, at.Y + 2, at.X, at.Y + 14);
        drop.QuadTo(at.X - 18, at.Y + 2, at.X, at.Y - 26);
        c.DrawPath(drop, Fill(SKColors.White.A(0.85f)));
    }

    private static void Wheel(SKCanvas c, SKPoint at, bool lit)
    {
        var colour = lit ? Hex("#ffd24a") : Hex("#a9793a");
        c.DrawCircle(at, 56, Line(Brass, 16));
        c.DrawCircle(at, 56, Line(colour, 10));
        using var spoke = Line(colour, 9);
        // Six spokes, 60 degrees apart. At length 54 they end inside the ring, whose coloured band
        // runs from 51 to 61.
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3;
            c.DrawLine(at.X, at.Y, at.X + MathF.Cos(a) * 54, at.Y + MathF.Sin(a) * 54, spoke);
        }
        c.DrawCircle(at, 16, Fill(Brass));
        c.DrawCircle(at, 10, Fill(colour));
        if (lit) Glow(c, at.X, at.Y, 80, Hex("#ffe27a"), 0.5f);
    }

    /// <summary>The board's iron frame: a dark well the tiles sit in.</summary>
    private static void Frame(SKCanvas c, Rng rng)
    {
        var r = new SKRect(8, 8, 952, 952);
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 8, r.Right, r.Bottom + 6), 36, 36, Fill(SKColors.Black.A(0.5f), blur: 10));
        c.DrawRoundRect(r, 36, 36, Fill(Hex("#2b2522")));
        c.DrawRoundRect(r, 36, 36, Line(Rim, 10));
        var inner = new SKRect(r.Left + 30, r.Top + 30, r.Right - 30, r.Bottom - 30);
        c.DrawRoundRect(inner, 20, 20, Fill(Hex("#1a1614")));
        c.DrawRoundRect(inner, 20, 20, Line(Panels.Ink, 4));
        // The studs sit where the frame's outer curve and the well's rounded corner leave room;
        // moving them inwards would put them over the well.
        foreach (var (x, y) in new[] { (30f, 30f), (930f, 30f), (30f, 930f), (930f, 930f) })
            c.DrawCircle(x, y, 12, Fill(Rim));
    }
}
