using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude;

/// <summary>
/// Base of an aptitude game's controller: its pack, its audio source, its random source, and the
/// game's two ways out, each once: the total to the aptitude controller (<see cref="HandOverScore"/>)
/// and the request for the next game (<see cref="NextGame"/>).
/// Derived controllers call the base when they override Awake.
/// </summary>
public abstract class AptitudeScene : Component
{
    public IRandom Random { get; set; } = new SeededRandom();

    /// <summary>The component's own audio source for effects, taken (or added) when it wakes.</summary>
    public AudioSource audioSource = null!;

    /// <summary>The pack the scene was built with.</summary>
    public GamePack Pack { get; set; } = null!;

    public ScoreHandOver HandOver { get; } = new();

    /// <summary>True once the next game has been asked for.</summary>
    public bool AskedForNextGame { get; private set; }

    protected DataManager? Data => DataManager.Instance(Engine);

    protected override void Awake()
    {
        audioSource = Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
    }

    /// <summary>Hands the game's total to the aptitude controller; false when it already has.</summary>
    protected bool HandOverScore(int total) => HandOver.Report(Engine, total);

    /// <summary>Asks the aptitude controller for the next game, once; the score must have been handed over first.</summary>
    protected bool NextGame()
    {
        if (AskedForNextGame || !HandOver.Reported) return false;
        AskedForNextGame = true;
        if (Data is { } data) data.PlayNextLevel();
        else Log.Error("no aptitude controller: there is no next game to open");
        return true;
    }
}
