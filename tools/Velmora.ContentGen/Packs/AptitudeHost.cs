/*
 * Defines one fixed look for the host and yields a portrait asset per mood, changing only the mood
 * through a copy of the record; drawing waits until Build is called.
 */
using Velmora.ContentGen.Core;
using Velmora.ContentGen.Pictures;
using Velmora.ContentGen.Pictures.Portraits;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Packs;

/// <summary>Vesna, who briefs the candidate before every aptitude challenge, in three poses: Portraits/Aptitude/Vesna1 to 3.</summary>
public static class AptitudeHost
{
    private static readonly Look Vesna = new("Vesna", "Vesna", Hex("#c98f6a"), Hex("#2b1c2e"), HairStyle.Bob, Hex("#3a5a7a"),
        Outfit.Blazer, Hex("#2f4a6e"), Hex("#f2a541"), Mood.Confident, Extras.Studs, 1, 0.35f);

    /// <summary>
    /// Order sets the file number: index 0 becomes Vesna1.png, so reordering swaps the pictures
    /// behind the names.
    /// </summary>
    private static readonly Mood[] Poses = [Mood.Confident, Mood.Cheeky, Mood.Stern];

    public static IEnumerable<Asset> Assets() => Poses.Select((mood, i) =>
        new Asset($"Portraits/Aptitude/Vesna{i + 1}.png", () => Png.Render("Portraits/Aptitude/Vesna" + (i + 1),
            PortraitGroup.Width, PortraitGroup.Height, (c, rng) => Bust.Draw(c, rng, Vesna with { Mood = mood }))));
}
