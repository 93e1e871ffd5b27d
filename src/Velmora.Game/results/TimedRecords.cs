namespace Velmora.Game;

/// <summary>
/// A record of a task with a time limit: it says which extra time the limit was multiplied by, so a
/// result measured against a longer clock is never read as one against the usual clock.
/// </summary>
public interface ITimedRecord
{
    float ExtraTime { set; }
}

public sealed partial class RiskData : ITimedRecord
{
    public float extraTime = 1f;
    float ITimedRecord.ExtraTime { set => extraTime = value; }
}

public sealed partial class NineDotsData : ITimedRecord
{
    public float extraTime = 1f;
    float ITimedRecord.ExtraTime { set => extraTime = value; }
}

public sealed partial class MazeData : ITimedRecord
{
    public float extraTime = 1f;
    float ITimedRecord.ExtraTime { set => extraTime = value; }
}

public sealed partial class MappingData : ITimedRecord
{
    public float extraTime = 1f;
    float ITimedRecord.ExtraTime { set => extraTime = value; }
}

public sealed partial class CriticalThinking : ITimedRecord
{
    public float extraTime = 1f;
    float ITimedRecord.ExtraTime { set => extraTime = value; }
}
