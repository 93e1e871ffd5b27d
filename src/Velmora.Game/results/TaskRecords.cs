/*
 * Plain records of what each task measured, written to JSON by field name and order, so renaming
 * or moving a field changes what the server receives. A new record holds zeros and null texts
 * until the task fills it. The maze, risk, nine dots, mapping and critical thinking records have a
 * second partial declaration that adds extraTime, starting at 1, and implements ITimedRecord.
 */
namespace Velmora.Game;

// One record per task. Field order is also the key order of the submission's JSON: keep it.

public sealed partial class CriticalThinking
{
    public int Right;
    public int Wrong;
    public int Score;
    /// <summary>
    /// Whole seconds in the form TimeStamps.ConvertToTimestamp returns, based on local time, so it
    /// can differ from Unix time by the zone's offset.
    /// </summary>
    public int TimeStamp;
    public int valid;
}

public sealed partial class Elevator
{
    public int Deviation1;
    public int Deviation2;
    public int Correct1;
    public int Correct2;
    public float duration;
    public int TimeStamp;
    public int valid;
}

/// <summary>The maze alone, and the maze against the computer (a second file).</summary>
public sealed partial class MazeData
{
    public float Time;
    public int Steps;
    public float FirstStepTime;
    public float duration;
    public int TimeStamp;
    public int valid;
}

public sealed partial class RiskData
{
    public float LogicPercent;
    public float RiskPercent;
    public int Attempts;
    public float duration;
    public int TimeStamp;
    public int valid;
}

public sealed partial class NineDotsData
{
    public float Success;
    public float Surrender;
    public float Time;
    public int OTBAttempts;
    public float duration;
    public int TimeStamp;
    public int valid;
}

public sealed partial class WhaleData
{
    public float RightVideo;
    public float RIError;
    public float duration;
    public int TimeStamp;
    public int valid;
}

/// <summary>One conversation of the convincing task (Zoya or Tarika).</summary>
public sealed partial class ConvincingData
{
    public int Ethos;
    public int Pathos;
    public int Logos;
    public int PJBombs;
    public int TotalClicks;
    public float Time;
    public float duration;
    public int TimeStamp;
    public int valid;
}

public sealed partial class PackingData
{
    public int Attempts;
    /// <summary>
    /// ResultJson writes NaN or infinity as 0, so in the submission such a value looks like a real
    /// 0.
    /// </summary>
    public float averageTime;
    public float duration;
    public int TimeStamp;
    public int valid;
}

public sealed partial class MappingData
{
    public int Attempts;
    public int CorrectItems;
    public float Time;
    public float duration;
    public int TimeStamp;
    public int valid;
}

public sealed partial class MultiTaskingData
{
    /// <summary>
    /// Null until set; ResultJson writes null as an empty text.
    /// </summary>
    public string? WhistleMan;
    public string? ZoyaLoc;
    public string? AnandLoc;
    public string? TarikaLoc;
    public string? KoshiLoc;
    public float duration;
    public int TimeStamp;
    public int valid;
}
