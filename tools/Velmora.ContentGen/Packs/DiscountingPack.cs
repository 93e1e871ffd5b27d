/*
 * Builds the entries of a pack as delegates, so nothing is rolled or painted until PackGroup calls
 * an entry's Build. LevelData fills fifty shelves from one Rng, with Shelf rerolling each until
 * its discounted costs have one clear order, and writes them as JSON. The drawing methods get
 * their canvas from Png.Render and paint back to front, with coordinates that fit the size passed
 * in BuildFiles. Items joins the two halves: its names label the boxes on a shelf, name the
 * picture entries and choose the case in Icon.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Velmora.ContentGen.Core;
using Velmora.ContentGen.Pictures;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Packs;

/// <summary>
/// Discounting: "jsonData" with five levels of ten shop shelves, the item pictures, the price,
/// discount and sales tags and the tick. Every shelf is tapped from the cheapest item to the dearest
/// after its discount; no two items on a shelf cost within a dollar of each other.
/// </summary>
public static class DiscountingPack
{
    /// <summary>
    /// Needs at least as many names as the fullest shelf has boxes, six at present, because a shelf
    /// gives each box a different one. It must also stand above Files, whose initialiser loops over
    /// it while the class is being set up.
    /// </summary>
    public static readonly string[] Items = ["Apple", "Mug", "Shoe", "Hat", "Book", "Watch", "Bag", "Lamp", "Umbrella", "Phone", "Shirt", "Headphones"];

    // per level: boxes, discounts (least, most), list prices from, to, step
    private static readonly (int Boxes, int MinOff, int MaxOff, int From, int To, int Step)[] Levels =
    [
        (3, 0, 0, 2, 60, 1),
        (3, 1, 1, 10, 90, 5),
        (4, 1, 2, 10, 120, 5),
        (5, 2, 3, 10, 160, 5),
        (6, 3, 4, 20, 200, 10),
    ];

    /// <summary>
    /// Zero must stay out of this list, because a zero in a shelf's percents array marks a box
    /// without a discount.
    /// </summary>
    private static readonly int[] Percents = [10, 20, 25, 50];

    private static readonly (string Line, int Pose)[] Intro =
    [
        ("Now the shop floor. Every shelf has a few price tags, and some of them carry a discount.", 0),
        ("Tap the tags from the cheapest item to the dearest, counting what each costs after its discount.", 1),
        ("Watch out: the discount tags pop up a moment after the prices. Two minutes, and the shelves get fuller as you go.", 2),
    ];

    private static readonly (string Line, int Pose)[] Closing =
    [
        ("The shop is closing. I hope you kept an eye on those discounts.", 1),
        ("Let's see what the next challenge makes of you.", 0),
    ];

    public static readonly IReadOnlyList<PackFile> Files = BuildFiles();

    private static List<PackFile> BuildFiles()
    {
        var files = new List<PackFile>
        {
            new("jsonData.json", LevelData),
            new("dialogue.json", () => Dialogue.Json(Intro, Closing)),
            new("pictures/PriceTag.png", () => Png.Render("discounting/PriceTag", 300, 120, (c, _) => PriceTag(c))),
            new("pictures/DiscountTag.png", () => Png.Render("discounting/DiscountTag", 200, 200, (c, _) => Burst(c, Hex("#d9434f")))),
            new("pictures/SalesTag.png", () => Png.Render("discounting/SalesTag", 200, 90, (c, _) => SalesTag(c))),
            new("pictures/Tick.png", () => Png.Render("discounting/Tick", 120, 120, (c, _) => Tick(c))),
            new("pictures/Shelf.png", () => Png.Render("discounting/Shelf", 460, 400, (c, _) => Shelf(c))),
        };
        foreach (var item in Items)
        {
            var name = item;
            // The path uses the same name that a shelf writes as its "icon", so the level data
            // leads straight to the picture.
            files.Add(new PackFile($"pictures/items/{name}.png", () => Png.Render("discounting/" + name, 220, 220, (c, _) => Icon(c, name))));
        }
        return files;
    }

    /// <summary>What an item costs after its discount.</summary>
    public static decimal After(int price, int percent) => price * (100 - percent) / 100m;

    private static byte[] LevelData()
    {
        // The shelves draw from this one Rng in turn, so a changed range, an extra draw or one
        // more retry in an early shelf also changes the shelves after it.
        var rng = Rng.For("discounting/jsonData");
        var levels = new List<Dictionary<string, object>>();
        foreach (var ((boxes, minOff, maxOff, from, to, step), b) in Levels.Select((l, b) => (l, b)))
        {
            var level = new Dictionary<string, object>();
            // level 1 shows its price text bare while later levels add the "$", so its prices carry their own
            var currency = b == 0 ? "$" : "";
            for (var g = 1; g <= 10; g++) level["G" + g] = Shelf(rng, boxes, minOff, maxOff, from, to, step, currency);
            levels.Add(level);
        }
        // The member name of the anonymous object becomes the top key of the JSON, so renaming it
        // here changes the format.
        var json = JsonSerializer.Serialize(new { Levels = levels }, new JsonSerializerOptions { WriteIndented = true });
        // Indented output takes the platform's line ends, and PackGroup hashes these bytes, so the
        // line ends are made the same everywhere first.
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }

    /// <summary>
    /// Rolls whole shelves until one passes both tests below, since patching a single price could
    /// upset the others. The second test is a soft one: where the discounts leave the list order as
    /// it was, the shelf is thrown away only if Chance(0.7) says so, so some of these still get
    /// through. A shelf that does change order is, for example, 40 at 50% off beside a plain 30,
    /// where the dearer list price ends up cheaper at 20.
    /// </summary>
    private static Dictionary<string, object> Shelf(Rng rng, int boxes, int minOff, int maxOff, int from, int to, int step, string currency)
    {
        while (true)
        {
            // Counts the steps that fit in the range and adds one so that the top price can come
            // up too. Level 2 has (90 - 10) / 5 + 1 = 17 choices, from 10 to 90 in fives. List
            // prices may repeat on a shelf as long as the discounts pull the final costs apart.
            var prices = Enumerable.Range(0, boxes).Select(_ => from + rng.Int(0, (to - from) / step + 1) * step).ToArray();
            var percents = new int[boxes];
            var off = rng.Int(minOff, maxOff + 1);
            // Sorting the box numbers by random keys and taking the first few gives different
            // boxes, so no box is discounted twice and exactly "off" of them get a percentage. The
            // others keep zero.
            foreach (var k in Enumerable.Range(0, boxes).OrderBy(_ => rng.Next()).Take(off)) percents[k] = rng.Pick(Percents);
            // Costs are decimals and hold cents exactly, as in 45 at 25% off giving 33.75. That
            // lets the gap test and the later search for equal values work without rounding
            // trouble.
            var after = prices.Select((p, k) => After(p, percents[k])).ToArray();
            var sorted = after.Order().ToArray();
            // Once sorted, only neighbours need comparing, as other pairs lie at least as far
            // apart. A gap of exactly 1 passes, so 7 and 8 may share a shelf, while a plain 15
            // beside 20 at 25% off gives a gap of 0 and a new roll. Passing also means that the
            // costs are all different, which the "order" value relies on.
            if (sorted.Zip(sorted.Skip(1)).Any(p => p.Second - p.First < 1)) continue;
            // a shelf with discounts should have at least one that changes the order of the list prices
            if (off > 0 && prices.Select((p, k) => (p, k)).OrderBy(x => x.p).Select(x => x.k)
                    .SequenceEqual(after.Select((a, k) => (a, k)).OrderBy(x => x.a).Select(x => x.k)) && rng.Chance(0.7)) continue;
            var icons = Items.OrderBy(_ => rng.Next()).Take(boxes).ToArray();
            var shelf = new Dictionary<string, object>();
            // The "order" is the zero-based rank of the final cost, found by its place in the
            // sorted array. With 40 at 50% off, 30 and 25, the costs are 20, 30 and 25 and the
            // ranks 0, 2 and 1. A box without a discount gets the text "null" as its percentage,
            // not a JSON null, and an empty tag.
            for (var k = 0; k < boxes; k++)
                shelf["B" + (k + 1)] = new Dictionary<string, object>
                {
                    ["order"] = Array.IndexOf(sorted, after[k]),
                    ["price"] = currency + prices[k].ToString(),
                    ["modifierPercent"] = percents[k] == 0 ? "null" : percents[k] + "%",
                    ["modiferTags"] = percents[k] == 0 ? "" : "OFF",
                    ["icon"] = icons[k],
                };
            return shelf;
        }
    }

    // Pictures ---------------------------------------------------------------------------

    private static void PriceTag(SKCanvas c)
    {
        // Five corners make a tag whose left end runs to a point at (6, 60), halfway down the
        // canvas.
        using var path = new SKPath();
        path.MoveTo(40, 8);
        path.LineTo(288, 8);
        path.LineTo(288, 112);
        path.LineTo(40, 112);
        path.LineTo(6, 60);
        path.Close();
        // The blurred copy has to come first: the solid tag then covers its middle and leaves only
        // a soft rim.
        c.DrawPath(path, Fill(SKColors.Black.A(0.3f), blur: 4));
        c.DrawPath(path, Fill(Hex("#f6e7c1")));
        c.DrawPath(path, Line(Hex("#b98b3e"), 5));
        // The hole is a painted disc, not a cut-out, so the tag stays opaque there.
        c.DrawCircle(38, 60, 9, Fill(Hex("#7a5a2a")));
    }

    private static void Burst(SKCanvas c, SKColor colour)
    {
        // Sixteen spikes come from 32 corners, 11.25 degrees apart, that switch between radius 96
        // and 80. Corner 0 lands at (196, 100), 4 pixels inside the 200-pixel canvas, which leaves
        // a little room for the blur.
        using var star = new SKPath();
        for (var i = 0; i < 32; i++)
        {
            var a = i * MathF.PI / 16;
            var r = i % 2 == 0 ? 96f : 80f;
            var p = new SKPoint(100 + r * MathF.Cos(a), 100 + r * MathF.Sin(a));
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        c.DrawPath(star, Fill(SKColors.Black.A(0.3f), blur: 5));
        c.DrawPath(star, Fill(colour));
        // At radius 70 and 4 wide, the ring reaches out to 72 and stays clear of the notches at
        // 80.
        c.DrawCircle(100, 100, 70, Line(SKColors.White.A(0.8f), 4));
    }

    private static void SalesTag(SKCanvas c)
    {
        // The shadow sits 2 pixels lower than the tag, so it shows mainly along the bottom edge.
        c.DrawRoundRect(new SKRect(4, 6, 196, 86), 20, 20, Fill(SKColors.Black.A(0.25f), blur: 3));
        c.DrawRoundRect(new SKRect(4, 4, 196, 84), 20, 20, Fill(Hex("#4d5a8a")));
        c.DrawRoundRect(new SKRect(4, 4, 196, 84), 20, 20, Line(Hex("#c8d0ef"), 3));
    }

    private static void Tick(SKCanvas c)
    {
        c.DrawCircle(60, 60, 54, Fill(Hex("#3bb3a5")));
        c.DrawCircle(60, 60, 54, Line(SKColors.White, 5));
        using var path = new SKPath();
        path.MoveTo(32, 62);
        path.LineTo(52, 82);
        path.LineTo(90, 40);
        // This paint is spelled out because the elbow of the tick needs a round join, which Stroke
        // does not set.
        c.DrawPath(path, new SKPaint { Color = SKColors.White, StrokeWidth = 13, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true });
    }

    /// <summary>
    /// Paints the backdrop and shares only its name with the Shelf that rolls the data; the
    /// arguments decide which of them a call reaches. The darker strip directly under the board
    /// serves as its front edge.
    /// </summary>
    private static void Shelf(SKCanvas c)
    {
        VGradient(c, new SKRect(0, 0, 460, 400), (0, Hex("#343a6b")), (1, Hex("#262b52")));
        c.DrawRect(new SKRect(0, 300, 460, 318), Fill(Hex("#a0673a")));
        c.DrawRect(new SKRect(0, 318, 460, 326), Fill(Hex("#6e4424")));
        c.DrawRect(new SKRect(2, 2, 458, 398), Line(Hex("#4a5190"), 4));
    }

    private static SKPaint Stroke(SKColor colour, float width) =>
        new() { Color = colour, StrokeWidth = width, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, IsAntialias = true };

    // each item a few bold shapes, readable at a quarter of its size
    private static void Icon(SKCanvas c, string name)
    {
        // Painted before the switch so that the item covers the part of the shadow it stands on.
        c.DrawOval(new SKRect(40, 186, 180, 206), Fill(SKColors.Black.A(0.3f), blur: 5));
        // A name without a case of its own falls through to the headphones, so a new entry in
        // Items needs a case here as well.
        switch (name)
        {
            case "Apple":
                // Two overlapping circles of one colour merge into a body with a dip at the top,
                // where the stalk goes.
                c.DrawCircle(88, 120, 56, Fill(Hex("#d9434f")));
                c.DrawCircle(132, 120, 56, Fill(Hex("#d9434f")));
                c.DrawCircle(92, 100, 14, Fill(SKColors.White.A(0.35f), blur: 3));
                c.DrawLine(110, 70, 116, 38, Stroke(Hex("#6e4424"), 9));
                c.DrawOval(new SKRect(118, 34, 162, 56), Fill(Hex("#4cc38a")));
                break;
            case "Mug":
                c.DrawRoundRect(new SKRect(46, 60, 150, 180), 14, 14, Fill(Hex("#3f8fd6")));
                // Skia measures angles clockwise from the right, so starting at -90 and sweeping
                // 180 draws the right half of the oval.
                c.DrawArc(new SKRect(130, 86, 190, 150), -90, 180, false, Stroke(Hex("#3f8fd6"), 14));
                c.DrawRect(new SKRect(46, 60, 150, 76), Fill(Hex("#f4efe6")));
                break;
            case "Shoe":
                using (var shoe = new SKPath())
                {
                    shoe.MoveTo(30, 170); shoe.LineTo(30, 90); shoe.LineTo(90, 90); shoe.LineTo(120, 130);
                    shoe.LineTo(185, 140); shoe.QuadTo(200, 170, 185, 170); shoe.Close();
                    c.DrawPath(shoe, Fill(Hex("#f08a3a")));
                    c.DrawRect(new SKRect(30, 160, 192, 176), Fill(Hex("#f4efe6")));
                    c.DrawLine(70, 105, 95, 105, Stroke(SKColors.White, 6));
                    c.DrawLine(78, 122, 106, 122, Stroke(SKColors.White, 6));
                }
                break;
            case "Hat":
                c.DrawOval(new SKRect(20, 140, 200, 184), Fill(Hex("#2b1c2e")));
                // Crown and brim share a colour and overlap between 140 and 160, so they read as
                // one shape; the band goes on last.
                c.DrawRoundRect(new SKRect(60, 50, 160, 160), 18, 18, Fill(Hex("#2b1c2e")));
                c.DrawRect(new SKRect(60, 128, 160, 146), Fill(Hex("#d9434f")));
                break;
            case "Book":
                c.DrawRoundRect(new SKRect(50, 40, 170, 184), 8, 8, Fill(Hex("#8a5cc4")));
                c.DrawRect(new SKRect(50, 40, 70, 184), Fill(Hex("#5e3a91")));
                c.DrawRect(new SKRect(90, 70, 150, 84), Fill(Hex("#f2c14e")));
                break;
            case "Watch":
                // The strap comes first and runs the full height, and the case then hides its
                // middle.
                c.DrawRoundRect(new SKRect(88, 20, 132, 200), 10, 10, Fill(Hex("#6e4424")));
                c.DrawCircle(110, 110, 52, Fill(Hex("#c8d0ef")));
                c.DrawCircle(110, 110, 42, Fill(Hex("#f4efe6")));
                c.DrawLine(110, 110, 110, 80, Stroke(Hex("#22253a"), 6));
                c.DrawLine(110, 110, 132, 118, Stroke(Hex("#22253a"), 6));
                break;
            case "Bag":
                // The handle is the upper half of its oval and ends at height 70, where the body
                // painted next covers its ends.
                c.DrawArc(new SKRect(70, 30, 150, 110), 180, 180, false, Stroke(Hex("#6e4424"), 10));
                c.DrawRoundRect(new SKRect(40, 70, 180, 186), 16, 16, Fill(Hex("#f2a541")));
                c.DrawRect(new SKRect(40, 100, 180, 112), Fill(Hex("#d98a2a")));
                break;
            case "Lamp":
                using (var shade = new SKPath())
                {
                    shade.MoveTo(70, 40); shade.LineTo(150, 40); shade.LineTo(180, 110); shade.LineTo(40, 110); shade.Close();
                    c.DrawPath(shade, Fill(Hex("#f2c14e")));
                }
                c.DrawRect(new SKRect(104, 110, 116, 176), Fill(Hex("#4d5a8a")));
                c.DrawOval(new SKRect(64, 168, 156, 190), Fill(Hex("#4d5a8a")));
                break;
            case "Umbrella":
                // Passing true closes the arc through the oval's centre, which fills the upper
                // half with a flat lower edge at 110.
                c.DrawArc(new SKRect(24, 40, 196, 180), 180, 180, true, Fill(Hex("#3bb3a5")));
                c.DrawLine(110, 40, 110, 170, Stroke(Hex("#22253a"), 8));
                // Sweeping from 0 to 180 draws the lower half, whose left end at (110, 168) meets
                // the foot of the shaft.
                c.DrawArc(new SKRect(110, 150, 146, 186), 0, 180, false, Stroke(Hex("#22253a"), 8));
                break;
            case "Phone":
                c.DrawRoundRect(new SKRect(66, 24, 154, 196), 16, 16, Fill(Hex("#22253a")));
                c.DrawRoundRect(new SKRect(76, 42, 144, 170), 6, 6, Fill(Hex("#3f8fd6")));
                c.DrawCircle(110, 183, 6, Fill(Hex("#c8d0ef")));
                break;
            case "Shirt":
                using (var shirt = new SKPath())
                {
                    shirt.MoveTo(80, 36); shirt.LineTo(20, 70); shirt.LineTo(40, 112); shirt.LineTo(60, 102); shirt.LineTo(60, 190);
                    shirt.LineTo(160, 190); shirt.LineTo(160, 102); shirt.LineTo(180, 112); shirt.LineTo(200, 70); shirt.LineTo(140, 36);
                    // The curve back to the start forms the neckline. With its control point at
                    // height 66 it dips to 51, 15 below the shoulders.
                    shirt.QuadTo(110, 66, 80, 36); shirt.Close();
                    c.DrawPath(shirt, Fill(Hex("#4cc38a")));
                }
                break;
            default: // Headphones
                // The band ends at height 100, where the two cups begin, and the cups are painted
                // afterwards to cover its ends.
                c.DrawArc(new SKRect(40, 30, 180, 170), 180, 180, false, Stroke(Hex("#22253a"), 14));
                c.DrawRoundRect(new SKRect(28, 100, 72, 172), 14, 14, Fill(Hex("#d9434f")));
                c.DrawRoundRect(new SKRect(148, 100, 192, 172), 14, 14, Fill(Hex("#d9434f")));
                break;
        }
    }
}
