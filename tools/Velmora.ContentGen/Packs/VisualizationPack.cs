/*
 * Builds the files of a find-the-picture game: a list of pictures, numbered puzzles, dialogue, two
 * chest images and one image for each entry in Sprites. The pattern, colour and shape tables are
 * combined and shuffled into Sprites, and the picture list, the puzzles and the drawings all start
 * from it, so names and files agree. Puzzles takes its targets from shuffled halves of Sprites and
 * surrounds each with LookAlikes. The static fields are set from top to bottom, so the tables must
 * stand above Sprites, and Sprites above Files. Drawing waits until a file's function is called.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Velmora.ContentGen.Core;
using Velmora.ContentGen.Pictures;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Packs;

/// <summary>
/// Visualization: 224 named pictures, every one of eight shapes in seven colours and four patterns
/// ("Striped blue star"), listed in "ImageSprite.json"; "ImageGame.json" with the easy puzzles "2"
/// to "98" (plain and striped targets) and the hard ones "100" to "178" (dotted and checked
/// targets, told apart only by a close look); the treasure box shut and open; the host's lines.
/// A name says everything the picture shows, so exactly one picture fits a hint.
/// </summary>
public static class VisualizationPack
{
    public const string PuzzleFile = "ImageGame.json", PictureFile = "ImageSprite.json";
    /// <summary>
    /// Both ends are included: 97 easy and 79 hard puzzles, each group drawn from 2 patterns * 7
    /// colours * 8 shapes = 112 targets. No puzzle gets the number 99.
    /// </summary>
    public const int EasyFirst = 2, EasyLast = 98, HardFirst = 100, HardLast = 178, Size = 240;

    /// <summary>
    /// A new pattern needs a case in Draw, which otherwise leaves the shape in its bare colour, and
    /// a place in one of the two filters in Puzzles, or it is not used as a target.
    /// </summary>
    private static readonly string[] Patterns = ["Plain", "Striped", "Dotted", "Checked"];
    private static readonly (string Name, string Hex)[] Colours =
        [("red", "#d7263d"), ("orange", "#f2841f"), ("yellow", "#e9b50c"), ("green", "#2fa84f"), ("blue", "#2f6fde"), ("purple", "#7d4cc9"), ("pink", "#ee5fae")];
    /// <summary>
    /// Each name here needs a case in Outline, which throws on a shape it doesn't know.
    /// </summary>
    private static readonly string[] Shapes = ["circle", "square", "triangle", "star", "heart", "hexagon", "moon", "cross"];

    /// <summary>One picture: its name, which is also how a hint asks for it, and its file in the pack.</summary>
    public sealed record Picture(string Pattern, string Colour, string Shape)
    {
        public string Name => $"{Pattern} {Colour} {Shape}";
        /// <summary>
        /// Only the pattern is lowered, because the colour and shape tables are in lower case
        /// already: "Striped blue star" becomes striped-blue-star.png.
        /// </summary>
        public string File => $"pictures/shapes/{Pattern.ToLowerInvariant()}-{Colour}-{Shape}.png";
    }

    /// <summary>The pictures in list order: a fixed shuffle, so the pool (entries 1 to 189) and the stand-bys (190 to 198) mix every kind.</summary>
    public static readonly IReadOnlyList<Picture> Sprites = Shuffle(
        (from p in Patterns from c in Colours from s in Shapes select new Picture(p, c.Name, s)).ToList(), "visualization/order");

    private static readonly (string Line, int Pose)[] Intro =
    [
        ("Eyes sharp now. I'll name a picture, and you find it among six.", 1),
        ("Tap the one that fits the name exactly: its shape, its colour and its pattern. It goes into my treasure box.", 0),
        ("Get one right and the next is harder, and worth more. Ninety seconds.", 2),
    ];

    private static readonly (string Line, int Pose)[] Closing =
    [
        ("Time's up. The box is full of your finds.", 0),
        ("Your score is in. Let's keep going.", 1),
    ];

    /// <summary>
    /// Runs during static set-up and reads Sprites and Colours at once, so it must stay below both.
    /// </summary>
    public static IReadOnlyList<PackFile> Files { get; } = BuildFiles();

    private static List<PackFile> BuildFiles()
    {
        var files = new List<PackFile>
        {
            new(PuzzleFile, Puzzles),
            new(PictureFile, PictureList),
            new("dialogue.json", () => Dialogue.Json(Intro, Closing)),
            new("pictures/TreasureShut.png", () => Png.Render("visualization/TreasureShut", 360, 300, (c, _) => Chest(c, open: false))),
            new("pictures/TreasureOpen.png", () => Png.Render("visualization/TreasureOpen", 360, 300, (c, _) => Chest(c, open: true))),
        };
        foreach (var p in Sprites)
        {
            var picture = p;
            // Looked up while the list is built, so a colour missing from the table fails here and
            // not later when the picture is drawn.
            var hex = Colours.First(c => c.Name == picture.Colour).Hex;
            files.Add(new PackFile(picture.File, () => Png.Render("visualization/" + picture.Name, Size, Size, (c, _) => Draw(c, picture, Hex(hex)))));
        }
        return files;
    }

    /// <summary>
    /// Rows keep the order of Sprites, so a change to the tables or to the shuffle's seed moves
    /// pictures to other positions in the list.
    /// </summary>
    private static byte[] PictureList() => Json(Sprites.Select(p => new { name = p.Name, picture = p.File }));

    private static byte[] Puzzles()
    {
        // A hint is a picture's name, so two pictures with the same name would give a puzzle two
        // right answers.
        if (Sprites.Select(p => p.Name).Distinct(StringComparer.Ordinal).Count() != Sprites.Count) throw new InvalidOperationException("visualization: picture names repeat");
        // The filter makes a new list, so shuffling it leaves Sprites alone. Its starting order
        // still comes from Sprites, and a change there also changes which target each puzzle gets.
        var easy = Shuffle(Sprites.Where(p => p.Pattern is "Plain" or "Striped").ToList(), "visualization/easy");
        var hard = Shuffle(Sprites.Where(p => p.Pattern is "Dotted" or "Checked").ToList(), "visualization/hard");
        var rows = new Dictionary<string, object>();
        void Add(int first, int last, List<Picture> targets)
        {
            // Targets are not reused within a range, so there must be one for each number from
            // first to last.
            if (targets.Count < last - first + 1) throw new InvalidOperationException("visualization: too few targets");
            for (var n = first; n <= last; n++)
            {
                var target = targets[n - first];
                // Spreads the right place over 0 to 5 without random numbers: puzzles 2 to 7 get
                // 4, 3, 2, 1, 1, 0. The n / 6 part shifts the pattern after each six puzzles, so
                // it does not simply repeat.
                var at = (n * 5 + n / 6) % 6;
                // The five come from three pictures with the other patterns and two in other
                // colours. For "Plain blue star" those are the striped, dotted and checked blue
                // stars, then the first two plain stars of another colour in Sprites order. Five
                // are needed, since the target may be inserted at index 5.
                var box = LookAlikes(target).Take(5).Select(p => p.Name).ToList();
                box.Insert(at, target.Name);
                // CorrectChoice counts from 0 and is the same index at which the target was
                // inserted, so Box must keep its order.
                rows[n.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new
                {
                    HintText = target.Name,
                    Box = box.Select(name => new { Image = name }),
                    CorrectChoice = at,
                };
            }
        }
        Add(EasyFirst, EasyLast, easy);
        Add(HardFirst, HardLast, hard);
        return Json(rows);
    }

    // the pictures a hurried eye takes for the target: same shape and colour, then same pattern and shape
    private static IEnumerable<Picture> LookAlikes(Picture t) =>
        Sprites.Where(p => p.Shape == t.Shape && p.Colour == t.Colour && p != t)
            .Concat(Sprites.Where(p => p.Shape == t.Shape && p.Pattern == t.Pattern && p.Colour != t.Colour).Take(2));

    /// <summary>
    /// Walks from the end and swaps each entry with one at or before it, so each entry ends up in
    /// the list exactly once. It reorders the list it is given and returns that same list; callers
    /// pass a fresh one.
    /// </summary>
    private static List<Picture> Shuffle(List<Picture> list, string seed)
    {
        var rng = Rng.For(seed);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var k = rng.Int(0, i + 1);
            (list[i], list[k]) = (list[k], list[i]);
        }
        return list;
    }

    private static byte[] Json(object value)
    {
        var json = JsonSerializer.Serialize(value, new JsonSerializerOptions { WriteIndented = true });
        // Line endings are made the same on each platform, and the text ends with one line feed.
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }

    /// <summary>
    /// Layers go from back to front: shadow, colour, pattern, outline. The shadow is moved on a
    /// copy, because the path itself is still needed for the fill, the clip and the outline.
    /// </summary>
    private static void Draw(SKCanvas c, Picture p, SKColor colour)
    {
        using var path = Outline(p.Shape);
        using (var shadow = new SKPath(path))
        {
            shadow.Offset(4, 7);
            c.DrawPath(shadow, Fill(SKColors.Black.A(0.3f), blur: 5));
        }
        c.DrawPath(path, Fill(colour));
        c.Save();
        c.ClipPath(path, antialias: true);
        var ink = Fill(SKColors.White.A(0.92f));
        switch (p.Pattern)
        {
            case "Striped":
                using (var stripe = Line(SKColors.White.A(0.92f), 15))
                {
                    stripe.StrokeCap = SKStrokeCap.Butt;
                    // Each stripe climbs at 45 degrees from the bottom edge to the top. Starting a
                    // full width to the left is what covers the upper left corner.
                    for (var x = -Size; x < Size * 2; x += 40) c.DrawLine(x, Size, x + Size, 0, stripe);
                }
                break;
            case "Dotted":
                // Whole division gives the row number: y = 14, 50, 86 are rows 0, 1, 2. Odd rows
                // start at 32 instead of 14, half a spacing along, so the dots are staggered.
                for (var y = 14; y < Size; y += 36)
                    for (var x = (y / 36) % 2 == 0 ? 14 : 32; x < Size; x += 36)
                        c.DrawCircle(x, y, 9.5f, ink);
                break;
            case "Checked":
                // Squares of 30 stand 60 apart, and odd rows start one square later, which makes
                // the checkerboard.
                for (var y = 0; y < Size; y += 30)
                    for (var x = (y / 30) % 2 == 0 ? 0 : 30; x < Size; x += 60)
                        c.DrawRect(x, y, 30, 30, ink);
                break;
        }
        // The clip must end before the outline is drawn, or the outer half of its stroke would be
        // cut off.
        c.Restore();
        c.DrawPath(path, Line(Mix(colour, SKColors.Black, 0.55f), 7));
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it, as Draw does.
    /// </summary>
    private static SKPath Outline(string shape)
    {
        const float cx = Size / 2f, cy = Size / 2f;
        var path = new SKPath();
        switch (shape)
        {
            case "circle":
                path.AddCircle(cx, cy, 100);
                break;
            case "square":
                path.AddRoundRect(new SKRect(28, 28, Size - 28, Size - 28), 16, 16);
                break;
            case "triangle":
                // Starting at minus a quarter turn points a corner up. The centre is lowered by 18
                // because a triangle reaches further above its centre than below: it spans 138 -
                // 118 = 20 to 138 + 59 = 197.
                Polygon(path, cx, cy + 18, 118, 3, -MathF.PI / 2);
                break;
            case "star":
                Star(path, cx, cy + 8, 112, 48);
                break;
            case "hexagon":
                Polygon(path, cx, cy, 106, 6, 0);
                break;
            case "heart":
                path.MoveTo(cx, 212);
                path.CubicTo(30, 150, 8, 92, 36, 58);
                path.CubicTo(66, 24, 108, 36, cx, 76);
                path.CubicTo(132, 36, 174, 24, 204, 58);
                path.CubicTo(232, 92, 210, 150, cx, 212);
                path.Close();
                break;
            case "moon":
                using (var full = new SKPath())
                using (var bite = new SKPath())
                {
                    full.AddCircle(cx, cy, 100);
                    bite.AddCircle(cx + 58, cy - 26, 84);
                    // The second circle lies up and to the right, so cutting it away leaves a
                    // crescent open on that side.
                    using var moon = full.Op(bite, SKPathOp.Difference);
                    path.AddPath(moon);
                }
                break;
            case "cross":
                path.AddRoundRect(new SKRect(cx - 38, 22, cx + 38, Size - 22), 10, 10);
                using (var bar = new SKPath())
                {
                    bar.AddRoundRect(new SKRect(22, cy - 38, Size - 22, cy + 38), 10, 10);
                    // Joined into one outline, or the stroke in Draw would also run along the
                    // bars' edges inside the cross.
                    using var plus = path.Op(bar, SKPathOp.Union);
                    path.Reset();
                    path.AddPath(plus);
                }
                break;
            default:
                throw new ArgumentException("no shape " + shape, nameof(shape));
        }
        return path;
    }

    private static void Polygon(SKPath path, float cx, float cy, float r, int sides, float start)
    {
        for (var i = 0; i < sides; i++)
        {
            var a = start + i * 2 * MathF.PI / sides;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
    }

    private static void Star(SKPath path, float cx, float cy, float outer, float inner)
    {
        for (var i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, beginning at the top; even ones lie on the outer
            // radius and odd ones on the inner, which gives five points.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
    }

    private static void Chest(SKCanvas c, bool open)
    {
        var wood = Hex("#8a4f2a");
        var dark = Mix(wood, SKColors.Black, 0.45f);
        var gold = Hex("#f2c14e");
        c.DrawRoundRect(new SKRect(30, 280, 330, 296), 8, 8, Fill(SKColors.Black.A(0.35f), blur: 6));
        // Only the lid differs between the two pictures. The front is drawn afterwards in both, at
        // the same place, so it covers the lower edge of the lid or the opening and the box does
        // not move when one picture replaces the other.
        if (open)
        {
            // the lid stands up behind the opening, the inside dark and glowing
            c.DrawRoundRect(new SKRect(40, 20, 320, 120), 24, 24, Fill(dark));
            c.DrawRoundRect(new SKRect(52, 30, 308, 112), 20, 20, Fill(wood));
            c.DrawRect(new SKRect(168, 30, 192, 112), Fill(gold));
            c.DrawRect(new SKRect(36, 128, 324, 168), Fill(Hex("#2a160c")));
            Glow(c, 180, 150, 130, gold, 0.9f, SKBlendMode.SrcOver);
        }
        else
        {
            c.DrawRoundRect(new SKRect(30, 70, 330, 170), 40, 40, Fill(wood));
            c.DrawRoundRect(new SKRect(30, 70, 330, 170), 40, 40, Line(dark, 6));
            c.DrawRect(new SKRect(166, 72, 194, 168), Fill(gold));
        }
        c.DrawRoundRect(new SKRect(30, 160, 330, 286), 14, 14, Fill(wood));
        c.DrawRoundRect(new SKRect(30, 160, 330, 286), 14, 14, Line(dark, 6));
        c.DrawRect(new SKRect(30, 160, 330, 176), Fill(gold));
        c.DrawRect(new SKRect(166, 160, 194, 286), Fill(gold));
        c.DrawRoundRect(new SKRect(160, 196, 200, 244), 8, 8, Fill(Mix(gold, SKColors.Black, 0.3f)));
        c.DrawCircle(180, 214, 7, Fill(Hex("#2a160c")));
    }
}
