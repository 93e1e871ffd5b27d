namespace Velmora.Game;

/// <summary>Ids and category words of the script that the program itself relies on.</summary>
public static class ScriptIds
{
    /// <summary>Fetched when verification names no game.</summary>
    public const string DefaultGame = "595b03f0ca0e02613ea98767";
    /// <summary>Played when a looked-up story sequence is not in the list.</summary>
    public const string FallbackSequence = "58fdb6960f8c3b42998219e1";
    /// <summary>Fetched by the connectivity probe; its content carries the word <see cref="ProbeWord"/>.</summary>
    public const string ProbeSequence = "5956322a8623f64089c40a0a";
    public const string ProbeWord = "Bandicoot";

    public const string Sequences = "gsequences";
    public const string Questions = "gquestions";
    public const string MiniGames = "gminigames";

    /// <summary>Exact, case-sensitive id comparison; an absent id never matches.</summary>
    public static bool Same(string? id, string? other) => id is not null && string.Equals(id, other, StringComparison.Ordinal);
}
