namespace Velmora.Game.Tasks.Jail;

/// <summary>What the puzzle hands its run total to in the aptitude mode.</summary>
public interface IAptitudeScores
{
    void AddScore(int sc);
    void PlayNextLevel();
}
