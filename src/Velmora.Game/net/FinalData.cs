namespace Velmora.Game;

/// <summary>The submission: the candidate, every answer and every task result.</summary>
public sealed partial class FinalData
{
    public string? game_id;
    public string? assessment_id;
    public string? firstname;
    public string? lastname;
    public string? email;
    public string? gender;
    public int age;
    public List<AnswerData> questions = new();
    public MiniGamesData minigames = new();
}
