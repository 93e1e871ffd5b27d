namespace Velmora.Game;

// Script records keep the server's own key names as field names, so the JSON maps one to one.

/// <summary>The game: the root of the assessment script, its steps in play order.</summary>
public sealed class GameData
{
    public string? _id;
    public string? created_at;
    public string? updated_at;
    public string? name;
    public int __v;
    public List<SequencesGameData>? sequences;
}

/// <summary>One step of the game; <see cref="category"/> says which kind of record it plays.</summary>
public sealed class SequencesGameData
{
    /// <summary>The server's position number; the position in the list alone sets the play order.</summary>
    public int order;
    public string? _id;
    public string? category;
    public string? sequenceid;
}
