using System.Text.Json.Serialization;

namespace Velmora.Game.Aptitude;

/// <summary>One game's score in a score report.</summary>
public sealed class Score1
{
    public string contentType = "AptitudeGames";
    public string score = "";
    public string gameId = "";
    /// <summary>"false" for a listed game this app could not offer (its zero is no result); absent otherwise.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? played;
    /// <summary>What the game's time limit was multiplied by for this candidate; a server that does not know it ignores it.</summary>
    public float extraTime = 1f;
}

/// <summary>The score report: every score so far, with the run's status ("in-progress" or "completed").</summary>
public sealed class Score2
{
    public const string InProgress = "in-progress";
    public const string Completed = "completed";

    public string email = "";
    public string assessmentId = "";
    public string gameStatus = "";
    public string by_id = "true";
    public List<Score1> aptitudeScores = new();
}

/// <summary>The mail relay request to the aptitude server's mailer.</summary>
public sealed class SendEmail
{
    public string[] to = [];
    public string from = "";
    public string subject = "";
    public string text = "";
}

/// <summary>A record of the aptitude server's protocol that nothing builds or sends.</summary>
public sealed class Login
{
    public string email = "";
    public string playerKey = "";
}

/// <summary>A record of the aptitude server's protocol that nothing builds or sends.</summary>
public sealed class EmailId
{
    public string to = "";
}
