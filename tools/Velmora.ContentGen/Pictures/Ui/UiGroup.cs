/*
 * Lists the interface pictures and turns each row into an asset with a path under UI/. A row pairs
 * a name and a canvas size with the routine that paints it. Nothing is painted while the assets
 * are listed: Png.Render sits inside a delegate and runs when that delegate is called.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Pictures.Ui;

/// <summary>Interface pieces. Panels and buttons have plain borders so they can be nine-sliced.</summary>
public sealed class UiGroup : IAssetGroup
{
    /// <summary>
    /// The name becomes both the file name and the key passed to Png.Render, so it has to be
    /// unique. Panels and ContinueArrow adapt to the size given here, but most other routines use
    /// fixed coordinates, and a changed size there would crop or misplace the picture. Lambdas
    /// adapt routines that need extra arguments or no random source.
    /// </summary>
    private static readonly (string Name, int W, int H, Action<SKCanvas, Rng> Draw)[] Pieces =
    [
        ("DialogPanel", 1000, 360, Panels.Dialog),
        ("NameTag", 380, 96, Panels.NameTag),
        ("Panel", 800, 600, Panels.Rounded),
        ("Button", 560, 150, (c, r) => Panels.Button(c, pressed: false, option: false)),
        ("ButtonPressed", 560, 150, (c, r) => Panels.Button(c, pressed: true, option: false)),
        ("OptionButton", 900, 140, (c, r) => Panels.Button(c, pressed: false, option: true)),
        ("OptionButtonPressed", 900, 140, (c, r) => Panels.Button(c, pressed: true, option: true)),
        ("ProgressBack", 800, 64, Panels.ProgressBack),
        ("ProgressFill", 800, 64, Panels.ProgressFill),
        ("Hand", 220, 260, Hand.Draw),
        ("ContinueArrow", 64, 48, ContinueArrow.Draw),
        ("Logo", 900, 520, Logo.Draw),
        ("Splash", 1080, 1920, Logo.Splash),
        ("Dial1", 480, 300, (c, r) => Risk.Dial(c, Paint.Hex("#3fa7d6"))),
        ("Dial2", 480, 300, (c, r) => Risk.Dial(c, Paint.Hex("#f08a4b"))),
        ("Needle", 40, 220, (c, r) => Risk.Needle(c)),
        ("CoinHeads", 300, 300, (c, r) => Risk.Coin(c, heads: true)),
        ("CoinTails", 300, 300, (c, r) => Risk.Coin(c, heads: false)),
        ("Sparkle", 128, 128, (c, r) => Risk.Sparkle(c)),
        ("Dot", 128, 128, (c, r) => NineDot.Dot(c)),
        ("Hedge", 64, 320, MazeArt.Hedge),
        ("Gravel", 512, 512, MazeArt.Gravel),
        ("Walker", 160, 160, (c, r) => MazeArt.Walker(c, Paint.Hex("#2f6fde"), Paint.Hex("#ffffff"))),
        ("Rival", 160, 160, (c, r) => MazeArt.Walker(c, Paint.Hex("#e8772e"), Paint.Hex("#3a2a3e"))),
        ("Flag", 160, 160, (c, r) => MazeArt.Flag(c)),
        ("Trophy", 300, 300, (c, r) => MazeArt.Trophy(c)),
        ("Arrow", 160, 160, (c, r) => MazeArt.Arrow(c)),
        ("WhaleSea", 1080, 1920, WhaleArt.Sea),
        ("Whale", 520, 270, (c, r) => WhaleArt.Whale(c)),
        ("Spout", 200, 270, WhaleArt.Spout),
        ("RecordButton", 220, 220, (c, r) => WhaleArt.RecordButton(c)),
        ("FrameCorner", 96, 96, (c, r) => WhaleArt.FrameCorner(c)),
    ];

    /// <summary>
    /// TaskArtGroup reports the same kind, so the folder prefix is what keeps the two groups' paths
    /// apart.
    /// </summary>
    public string Kind => "pictures";

    public IEnumerable<Asset> Assets() => Pieces.Select(p =>
        new Asset($"UI/{p.Name}.png", () => Png.Render("UI/" + p.Name, p.W, p.H, p.Draw)));
}
