namespace Velmora.Game;


/// <summary>One question; the 0-based index of the chosen option is what the answer records.</summary>
public sealed class QuestionsArray
{
    public string? _id;
    public string? created_at;
    public string? updated_at;
    public string? name;
    public string? background;
    public int __v;
    public string? title;
    public string? music;
    public string? music_volume;
    public List<QuestionsOptions>? options;
}

public sealed class QuestionsOptions
{
    public bool activate;
    public string? text;
    /// <summary>Id of the story sequence that follows this choice.</summary>
    public string? sequence;
    public string? _id;
}
