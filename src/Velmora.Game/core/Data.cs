namespace Velmora.Game;


/// <summary>The whole script as one record: the content of the script cache "Data.dat".</summary>
public sealed class Data
{
    public GameData? gameData;
    public List<SequenceArray> sequenceArray = new();
    public List<QuestionsArray> questionArray = new();
    public List<MiniGamesArray> miniGamesArray = new();
}
