namespace Velmora.Game;


/// <summary>One mini-game: its name selects the task scene; the feedback ids name story sequences.</summary>
public sealed class MiniGamesArray
{
    public string? _id;
    public string? created_at;
    public string? updated_at;
    public string? name;
    public string? success_feedback;
    public string? failure_feedback;
    public int __v;
}
