/*
 * Offers the background scenes as picture assets by pairing each name in Places with its drawing
 * method. Names and Assets both read that table, so the listed names match the files.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Pictures.Backgrounds;

/// <summary>The painted places; the file name is what a story line names as its background.</summary>
public sealed class BackgroundGroup : IAssetGroup
{
    /// <summary>
    /// A new scene needs only a row here. Its name becomes both the file name and the key passed to
    /// Png.Render, so renaming one also changes its path.
    /// </summary>
    private static readonly (string Name, Action<SKCanvas, Rng> Draw)[] Places =
    [
        ("Office", Office.Draw),
        ("CityDusk", CityDusk.Draw),
        ("Beach", Beach.Draw),
        ("CruiseDeck", CruiseDeck.Draw),
        ("Casino", Casino.Draw),
        ("Jungle", Jungle.Draw),
        ("RainyWindow", RainyWindow.Draw),
        ("Cafe", Cafe.Draw),
        ("Park", Park.Draw),
        ("Harbour", Harbour.Draw),
        ("HotelRoom", HotelRoom.Draw),
        ("Boardwalk", Boardwalk.Draw),
    ];

    public static IReadOnlyList<string> Names => Places.Select(p => p.Name).ToList();

    public string Kind => "pictures";

    public IEnumerable<Asset> Assets() => Places.Select(p =>
        new Asset($"BG/{p.Name}.png", () => Png.Render("BG/" + p.Name, Scenery.W, Scenery.H, p.Draw)));
}
