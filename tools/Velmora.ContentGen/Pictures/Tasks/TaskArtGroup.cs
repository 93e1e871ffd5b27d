using SkiaSharp;
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Pictures.Tasks;

/// <summary>Pictures of the packing, map and convincing tasks, each task in a folder of its own.</summary>
public sealed class TaskArtGroup : IAssetGroup
{
    private static IEnumerable<(string Folder, IEnumerable<(string Name, int W, int H, Action<SKCanvas, Rng> Draw)> Pieces)> Tasks() =>
    [
        ("Packing", PackingArt.Pieces()),
        ("Convincing", ConvincingArt.Pieces()),
        ("Map", MapArt.Pieces()),
    ];

    public string Kind => "pictures";

    public IEnumerable<Asset> Assets() => Tasks().SelectMany(t => t.Pieces.Select(p =>
        new Asset($"{t.Folder}/{p.Name}.png", () => Png.Render(t.Folder + "/" + p.Name, p.W, p.H, p.Draw))));
}
