/*
 * Holds the table of people that portraits are made from, and the test that separates the faceless
 * ones. Each row is a complete Look, so a new character needs a row here and no drawing code,
 * unless it wants a new style or extra. PortraitGroup reads the table for both the images and the
 * name index.
 */
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Portraits;

/// <summary>Velmora's people. File names keep letters and digits; ".." and "...." become Dots2 and Dots4.</summary>
public static class Cast
{
    /// <summary>
    /// Name is the key of the index and must be unique; File becomes the image's file name and must
    /// be unique too. The trailing numbers are HeadScale and Age, which default to 1 and 0.3. For
    /// the two Dots rows, skin, hair and mood have no effect, as Silhouette reads just File, Cloth
    /// and Accent.
    /// </summary>
    public static readonly Look[] People =
    [
        new("Zoya", "Zoya", Hex("#b97a56"), Hex("#1d1412"), HairStyle.LongWavy, Hex("#4a2e1e"), Outfit.Blouse, Hex("#2f9c95"), Hex("#f2c14e"), Mood.Warm, Extras.Hoops),
        new("Tarika", "Tarika", Hex("#d6a07a"), Hex("#8a3a22"), HairStyle.Bob, Hex("#3a5a3a"), Outfit.Cardigan, Hex("#e0a23a"), Hex("#f7efe0"), Mood.Curious, Extras.Glasses | Extras.Freckles),
        new("Mr. Anand", "Mr_Anand", Hex("#a86e4c"), Hex("#c9c4bc"), HairStyle.Receding, Hex("#3a2a1e"), Outfit.Suit, Hex("#2c3a5e"), Hex("#b8323a"), Mood.Stern, Extras.Glasses | Extras.Moustache, 1, 0.85f),
        new("Koshi", "Koshi", Hex("#e3b48e"), Hex("#15161c"), HairStyle.Spiky, Hex("#2a1e16"), Outfit.Hoodie, Hex("#ef7a3a"), Hex("#ffe6c8"), Mood.Excited, Extras.Studs),
        new("Shekhar", "Shekhar", Hex("#7a4a30"), Hex("#1a120e"), HairStyle.ShortCurly, Hex("#2a1a10"), Outfit.Shirt, Hex("#4f8a4a"), Hex("#e8e2d0"), Mood.Thoughtful, Extras.Beard, 1, 0.5f),
        new("Chottu", "Chottu", Hex("#c4885e"), Hex("#2a1a12"), HairStyle.Messy, Hex("#3a2414"), Outfit.TShirt, Hex("#d8403a"), Hex("#ffd23a"), Mood.Cheeky, Extras.Cap, 1.08f, 0),
        new("..", "Dots2", Hex("#000000"), Hex("#000000"), HairStyle.Crop, Hex("#7af0ff"), Outfit.Hoodie, Hex("#1a1830"), Hex("#7af0ff"), Mood.Stern),
        new("....", "Dots4", Hex("#000000"), Hex("#000000"), HairStyle.Crop, Hex("#ffb84a"), Outfit.Suit, Hex("#241a2a"), Hex("#ffb84a"), Mood.Stern),
        new("Eva", "Eva", Hex("#f0c8a8"), Hex("#e8c070"), HairStyle.Ponytail, Hex("#3a7ab0"), Outfit.Blazer, Hex("#7a4ab0"), Hex("#f4f0f8"), Mood.Confident, Extras.Studs),
        new("Games Organizer", "Games_Organizer", Hex("#9a6444"), Hex("#2a1e1a"), HairStyle.Crop, Hex("#2a1a10"), Outfit.Jacket, Hex("#e8463a"), Hex("#ffd23a"), Mood.Cheerful, Extras.Headset | Extras.Lanyard | Extras.Stubble, 1, 0.45f),
        new("Aina", "Aina", Hex("#6a3e28"), Hex("#140e0c"), HairStyle.Bun, Hex("#2a1a10"), Outfit.Dress, Hex("#f0765e"), Hex("#ffe08a"), Mood.Gentle, Extras.Bindi | Extras.Flower | Extras.Hoops),
        new("Dheer", "Dheer", Hex("#a0684a"), Hex("#221814"), HairStyle.SidePart, Hex("#2a1c12"), Outfit.Denim, Hex("#4a6a9a"), Hex("#e8e4dc"), Mood.Worried, Extras.Stubble, 1, 0.4f),
    ];

    /// <summary>
    /// The choice rests on the file name, so any new person whose File starts with "Dots" is drawn
    /// as a silhouette.
    /// </summary>
    public static bool IsSilhouette(Look l) => l.File.StartsWith("Dots", StringComparison.Ordinal);
}
