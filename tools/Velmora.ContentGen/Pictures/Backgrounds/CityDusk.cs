/*
 * Paints a city at dusk in layers from far to near: sky, three skylines that grow darker and stand
 * lower on the canvas, then street, lamps, people and foreground. A haze goes between one skyline
 * and the next, so it veils only what is already painted.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class CityDusk
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        Sky(c, 1300, (0, Hex("#2a1f4e")), (0.35f, Hex("#6b3f7a")), (0.62f, Hex("#e0766b")), (0.85f, Hex("#f7b77a")), (1, Hex("#ffd9a0")));
        Glow(c, 620, 1080, 520, Hex("#ffd08a"), 0.9f);
        Clouds(c, rng, 250, 700, 7, Hex("#f49b8a"), Hex("#5a3a72"));
        Skyline(c, rng, 1180, 260, 560, Hex("#a7729a"), Hex("#ffe3b0"), 0.06f, 60, 140, 0.8f);
        Haze(c, W, 900, 1250, Hex("#f6a88a"), 0.45f);
        Skyline(c, rng, 1260, 200, 470, Hex("#6e4679"), Hex("#ffd38a"), 0.18f, 90, 190);
        Haze(c, W, 1100, 1320, Hex("#d9808a"), 0.35f);
        Skyline(c, rng, 1380, 150, 380, Hex("#3b2650"), Hex("#ffc46b"), 0.35f, 110, 240, 1.3f);
        VGradient(c, new SKRect(0, 1370, W, H), (0, Hex("#2e1f3e")), (1, Hex("#1b1226")));
        using var road = Fill(Hex("#47305a"));
        c.DrawRect(0, 1370, W, 18, road);
        Bokeh(c, rng, new SKRect(0, 1380, W, 1560), 40, [Hex("#ffcf7a"), Hex("#ff8a6b"), Hex("#fff0c8")], 8, 26, 0.45f);
        for (var i = 0; i < 4; i++) LampPost(c, 120 + i * 300, 1640, 360, Hex("#1a1022"), Hex("#ffc976"));
        var people = new[] { 200f, 260f, 560f, 820f, 880f };
        // Arguments are evaluated left to right, so a person takes three values from rng in a
        // fixed order; swapping them would change the whole crowd.
        foreach (var x in people) Person(c, x + rng.Range(-20f, 20f), 1660, rng.Range(170f, 210f), Hex("#1f1429"), rng.Range(-0.3f, 0.3f));
        // Painted after the lamps and people, so it covers whatever of them reaches below 1650.
        VGradient(c, new SKRect(0, 1650, W, H), (0, Hex("#1b1226")), (1, Hex("#120b1a")));
        WaterShimmer(c, rng, new SKRect(0, 1660, W, H), W / 2f, Hex("#ffb36b"), 140, 400);
        Vignette(c, W, H, 0.55f);
    }
}
