/*
 * Gathers the result records of the tasks in one object, the two mazes and the two conversations
 * each sharing a record type; each field starts as a new record, so an unplayed task contributes
 * default values, not null.
 */
namespace Velmora.Game;

/// <summary>All task results together, built for the submission and never stored.</summary>
public sealed partial class MiniGamesData
{
    public Elevator ElevatorTask = new();
    public CriticalThinking CriticalThinkingTask = new();
    public WhaleData WhaleSpountingTask = new();
    public MazeData MazeTask = new();
    public MazeData MazeDataWithCompetition = new();
    public RiskData RiskTakingTask = new();
    public NineDotsData NineDotsTask = new();
    public PackingData PackingTask = new();
    public MappingData MapingTask = new();
    public ConvincingData ConvincingZoya = new();
    public ConvincingData ConvincingTarika = new();
    public MultiTaskingData Multitasking = new();
}
