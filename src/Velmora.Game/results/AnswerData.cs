namespace Velmora.Game;

/// <summary>One answer to a script question.</summary>
public sealed partial class AnswerData
{
    /// <summary>The question's title.</summary>
    public string? question;
    /// <summary>The 1-based number of the option chosen.</summary>
    public int response;
    public int TimeStamp;

    public const int NoStep = -1;

    /// <summary>The script step the question was asked on; kept in the answer file, never sent.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public int step = NoStep;
}

/// <summary>The content of the answer file: every answer so far, in the order given.</summary>
public sealed partial class AnswerDataList
{
    public List<AnswerData> answers = new();
}
