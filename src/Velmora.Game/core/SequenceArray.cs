namespace Velmora.Game;


/// <summary>One story sequence: lines spoken over background pictures and music.</summary>
public sealed class SequenceArray
{
    public string? _id;
    public string? created_at;
    public string? updated_at;
    public string? name;
    public int __v;
    public string? music;
    public string? music_volume;
    public List<SequenceData>? data;
}

/// <summary>One line of a story sequence. A line without background is skipped by the player.</summary>
public sealed class SequenceData
{
    public string? _id;
    public string? text;
    /// <summary>Never absent: a missing speaker reads as a record whose name is absent (the narrator).</summary>
    public CharacterData character = new();
    public string? background;
}

public sealed class CharacterData
{
    /// <summary>Absent: the narrator; "You": the candidate; anything else: a character.</summary>
    public string? name;
    public string? image;
}
