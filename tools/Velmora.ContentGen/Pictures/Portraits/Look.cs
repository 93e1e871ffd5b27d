using SkiaSharp;

namespace Velmora.ContentGen.Pictures.Portraits;

public enum HairStyle { LongWavy, Bob, Receding, Spiky, ShortCurly, Messy, Ponytail, Bun, SidePart, Crop }
public enum Outfit { Blouse, Cardigan, Suit, Hoodie, Shirt, TShirt, Blazer, Jacket, Dress, Denim }

[Flags]
public enum Extras { None = 0, Glasses = 1, Hoops = 2, Bindi = 4, Moustache = 8, Beard = 16, Stubble = 32, Cap = 64, Headset = 128, Flower = 256, Freckles = 512, Studs = 1024, Lanyard = 2048 }

/// <summary>How a face reads: brows, eyes and mouth in a few numbers.</summary>
/// <param name="BrowTilt">positive lifts the inner ends (worry), negative lowers them (resolve)</param>
/// <param name="BrowLift">raises both brows (surprise, interest)</param>
/// <param name="Smile">mouth corners up (positive) or down</param>
/// <param name="Open">how far the mouth is open, 0 to 1</param>
/// <param name="EyeOpen">1 is a relaxed eye; lower squints, higher stares</param>
/// <param name="Glance">pupils looking left (negative) or right</param>
public sealed record Mood(float BrowTilt, float BrowLift, float Smile, float Open, float EyeOpen, float Glance = 0)
{
    public static readonly Mood Warm = new(0.1f, 0.1f, 0.8f, 0.25f, 0.9f);
    public static readonly Mood Curious = new(0.25f, 0.5f, 0.35f, 0.1f, 1.1f, 0.3f);
    public static readonly Mood Stern = new(-0.35f, -0.1f, 0.1f, 0, 0.85f);
    public static readonly Mood Excited = new(0.1f, 0.6f, 1f, 0.8f, 1.15f);
    public static readonly Mood Thoughtful = new(0.2f, 0.15f, 0.15f, 0, 0.8f, -0.4f);
    public static readonly Mood Cheeky = new(-0.15f, 0.25f, 0.9f, 0.45f, 0.8f, 0.3f);
    public static readonly Mood Confident = new(-0.1f, 0.05f, 0.6f, 0.1f, 0.85f);
    public static readonly Mood Cheerful = new(0.05f, 0.45f, 1f, 0.6f, 0.95f);
    public static readonly Mood Gentle = new(0.15f, 0.1f, 0.55f, 0, 0.75f);
    public static readonly Mood Worried = new(0.5f, 0.25f, -0.3f, 0.1f, 1f, -0.2f);
}

public sealed record Look(
    string Name, string File, SKColor Skin, SKColor HairColor, HairStyle Hair, SKColor Iris,
    Outfit Outfit, SKColor Cloth, SKColor Accent, Mood Mood, Extras Extras = Extras.None,
    float HeadScale = 1, float Age = 0.3f);
