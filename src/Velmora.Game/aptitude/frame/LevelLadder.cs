namespace Velmora.Game.Aptitude;

/// <summary>The level a game stands at: a right answer raises it, a wrong one or a skip lowers it, within bounds.</summary>
public sealed class LevelLadder(int first, int lowest, int highest)
{
    public int Level { get; private set; } = Math.Clamp(first, lowest, highest);
    public int Lowest { get; } = lowest;
    public int Highest { get; } = highest;

    public int Up() => Level = Math.Min(Highest, Level + 1);

    public int Down() => Level = Math.Max(Lowest, Level - 1);
}
