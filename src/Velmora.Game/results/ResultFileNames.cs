namespace Velmora.Game;

/// <summary>The suffixes of the task result files, after the candidate prefix.</summary>
public static class ResultFileNames
{
    public const string CriticalThinking = "CriticalThinking.dat";
    public const string Elevator = "Elevator.dat";
    public const string MazeSinglePlayer = "MazeSinglePlayer.dat";
    public const string MazeMultiPlayer = "MazeMultiPlayer.dat";
    public const string Risk = "Risk.dat";
    public const string NineDots = "NineDots.dat";
    public const string Whale = "WhaleData.dat";
    public const string ConvinceZoya = "ConvinceZoyaData.dat";
    public const string ConvinceTarika = "ConvinceTarikaData.dat";
    public const string Packing = "PackingTaskData.dat";
    public const string Map = "MapData.dat";
    public const string MultiTask = "MultiTask.dat";

    /// <summary>In the order they are deleted once the assessment is over.</summary>
    public static readonly string[] All =
    [
        MultiTask, Map, ConvinceTarika, ConvinceZoya, Packing, Risk, NineDots,
        MazeMultiPlayer, MazeSinglePlayer, Whale, Elevator, CriticalThinking,
    ];

    /// <summary>A maze against the computer that was never played counts as run out of time.</summary>
    public const float UnplayedCompetitionMazeTime = 200f;
}
