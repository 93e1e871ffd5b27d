/*
 * Turns the cast into assets: one PNG per person, drawn by Silhouette or Bust, and a JSON index
 * from speaker name to file name. Drawing is wrapped in delegates, so listing the assets renders
 * nothing.
 */
using System.Text;
using System.Text.Json;
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Pictures.Portraits;

public sealed class PortraitGroup : IAssetGroup
{
    public const int Width = 600, Height = 900;

    public string Kind => "pictures";

    public IEnumerable<Asset> Assets()
    {
        foreach (var look in Cast.People)
            yield return new Asset($"Portraits/{look.File}.png", () => Png.Render("Portraits/" + look.File, Width, Height,
                (c, rng) => { if (Cast.IsSilhouette(look)) Silhouette.Draw(c, look); else Bust.Draw(c, rng, look); }));
        yield return new Asset("Portraits/index.json", Index);
    }

    /// <summary>Speaker name to file name, so the game never has to guess the sanitising rule.</summary>
    private static byte[] Index()
    {
        // ToDictionary throws if two people share a Name.
        var map = Cast.People.ToDictionary(l => l.Name, l => l.File);
        var json = JsonSerializer.Serialize(map, new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        // Line endings are forced to \n so the bytes are the same on every platform.
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }
}
