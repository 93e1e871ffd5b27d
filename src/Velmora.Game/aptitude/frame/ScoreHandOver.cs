namespace Velmora.Game.Aptitude;

/// <summary>
/// A game's total goes to the aptitude controller exactly once, so a second ending (a button and the
/// clock both finishing) cannot record a game twice and shift every later score.
/// </summary>
public sealed class ScoreHandOver
{
    public bool Reported { get; private set; }
    public int? Total { get; private set; }

    public bool Report(Velmora.Engine.Engine engine, int total)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Reported)
        {
            engine.Log.Warning("the game's score has already been handed over; a second one is ignored");
            return false;
        }
        Reported = true;
        Total = total;
        if (DataManager.Instance(engine) is { } data) data.AddScore(total);
        else engine.Log.Error("no aptitude controller: the score " + total + " is not kept");
        return true;
    }
}
