using Velmora.Engine.Narrative;

namespace Velmora.Game;

/// <summary>The story's lookup tables: speakers with portraits, music, volume words and dialog sizes.</summary>
public static class StoryTables
{
    /// <summary>The speaker name that means the candidate.</summary>
    public const string You = "You";
    /// <summary>The sequence name that leaves the music as it is.</summary>
    public const string NoFeedback = "No feedback";
    /// <summary>Music clips live under this content folder.</summary>
    public const string MusicFolder = "Music/";
    public const string BackgroundFolder = "BG/";

    private static readonly Dictionary<string, Characters> Speakers = new(StringComparer.Ordinal)
    {
        ["Zoya"] = Characters.Zoya,
        ["Tarika"] = Characters.Tarika,
        ["Mr. Anand"] = Characters.MrAnand,
        ["Koshi"] = Characters.Koshi,
        ["Shekhar"] = Characters.Shekhar,
        ["Chottu"] = Characters.Chottu,
        [".."] = Characters.TwoDots,
        ["...."] = Characters.FourDots,
        ["Eva"] = Characters.Eva,
        ["Games Organizer"] = Characters.GamesOrganizer,
        ["Aina"] = Characters.Aina,
        ["Dheer"] = Characters.Dheer,
    };

    private static readonly Dictionary<string, string> Music = new(StringComparer.Ordinal)
    {
        ["Casino"] = "casino",
        ["Cruise"] = "cruise",
        ["End"] = "end",
        ["End 2"] = "end2",
        ["Generic"] = "generic",
        ["Island"] = "island",
        ["Jungle"] = "jungle",
        ["Jungle & Tension"] = "jungleAndTension",
        ["Rain"] = "rain",
        ["Sea"] = "sea",
        ["Start"] = "start",
        ["Tension"] = "tension",
        ["Tension 2"] = "tension2",
        ["AmusementPark"] = "AmusementPark",
        ["GamesArcade"] = "GamesArcade",
        ["HomeLivingRoom"] = "HomeLivingRoom",
        ["Magician"] = "Magician",
        ["OfficeMusic"] = "OfficeMusic",
        ["RestaurantMusic"] = "RestaurantMusic",
    };

    /// <summary>Speaker names with a portrait, in the order of the enumeration.</summary>
    public static IEnumerable<KeyValuePair<string, Characters>> PortraitSpeakers => Speakers.OrderBy(s => s.Value);

    /// <summary>The nineteen clip names (without the folder).</summary>
    public static IEnumerable<string> MusicClips => Music.Values;

    /// <summary>The portrait of a speaker; none for the narrator, the candidate and anyone not in the table.</summary>
    public static Characters CharacterOf(string? name) =>
        name is not null && Speakers.TryGetValue(name, out var c) ? c : Characters.none;

    /// <summary>The content name of a music name's clip, or null for any name outside the table.</summary>
    public static string? ClipOf(string? music) =>
        music is not null && Music.TryGetValue(music, out var clip) ? MusicFolder + clip : null;

    public static float VolumeOf(string? word) => word switch
    {
        "Very Low" => 0.2f,
        "Low" => 0.4f,
        "Medium" => 0.6f,
        "High" => 0.8f,
        "Very High" => 1.0f,
        _ => 0f,
    };

    public static ViewType ViewOf(string? speaker) => speaker switch
    {
        null => ViewType.Center,
        You => ViewType.Left,
        _ => ViewType.Right,
    };

    /// <summary>The narrator's panel; a length of 0 is never shown (the player waits instead).</summary>
    public static string NarratorPanel(int length) => length switch
    {
        <= 55 => PanelAnimations.Show,
        <= 110 => PanelAnimations.ShowWidth,
        <= 190 => PanelAnimations.ShowBoth,
        _ => PanelAnimations.ShowXLarge,
    };

    public static string CandidatePanel(int length) => length switch
    {
        <= 90 => PanelAnimations.Show,
        <= 120 => PanelAnimations.ShowWidth,
        <= 190 => PanelAnimations.ShowBoth,
        _ => PanelAnimations.ShowXLarge,
    };

    public static string CharacterPanel(int length) => length switch
    {
        <= 90 => PanelAnimations.Show,
        <= 120 => PanelAnimations.ShowWidth,
        <= 184 => PanelAnimations.ShowBoth,
        _ => PanelAnimations.ShowXLarge,
    };

    /// <summary>A question of up to 60 units goes in the small dialog, a longer one in the big dialog.</summary>
    public static (bool Big, string Panel) QuestionPanel(int length) => length switch
    {
        <= 60 => (false, PanelAnimations.Show),
        <= 110 => (true, PanelAnimations.ShowWidth),
        <= 190 => (true, PanelAnimations.ShowBoth),
        _ => (true, PanelAnimations.ShowXLarge),
    };

    /// <summary>Options of up to 20 units each fit the small menu.</summary>
    public const int SmallOptionLength = 20;
}
