using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Jail;

/// <summary>
/// The levels of a pipe-puzzle run, shared by the story's controller and the aptitude game's: each
/// level on a board not played yet, its 90-second clock, its points (seconds left, whole, halves to
/// even, plus 10 when solved; 10 when the time ran out) and its end, which the run, not the board,
/// brings about: the board slides out, then <see cref="LevelEnded"/> runs, exactly once per level.
/// </summary>
public sealed class JailRun : Component
{
    public const int SolvedBonus = 10;
    public const int UnsolvedPoints = 10;
    public const float BeforeFirstLevel = 90_000_000f;
    public const float SlideOutSeconds = 1f;
    public const string SlideIn = "Slide";
    public const string SlideOut = "Slideleft";

    // Scene values --------------------------------------------------------------
    public JailTemplate[] GameLevel = [];
    public float LevelSeconds = 90f;
    /// <summary>Makes the board of a template; the scene's layout supplies it.</summary>
    public Func<JailTemplate, SwipeDetector> CreateLevel = null!;
    public Label timmer = null!;
    /// <summary>Holds the ten-second warning clip.</summary>
    public AudioSource? TimmerAudioS;
    public IRandom Random = new SeededRandom();
    /// <summary>The level's end, after the board has gone; the controller shows its end screen.</summary>
    public Action LevelEnded = () => { };

    // State ---------------------------------------------------------------------
    public List<int> gamelevelsplayed = new();
    /// <summary>Seconds left in the level; nothing times out before the first one.</summary>
    public float timeRemaining = BeforeFirstLevel;
    /// <summary>Points of the current level.</summary>
    public int Score;
    public bool IsTimmerOn;
    /// <summary>The level has ended (solved or timed out).</summary>
    public bool isEndScreen;
    /// <summary>The current level was solved, not timed out.</summary>
    public bool Solved { get; private set; }

    /// <summary>The board being played, until it slides out.</summary>
    public SwipeDetector? Level { get; private set; }

    private CountdownDisplay? _countdown;
    private bool _levelOn;
    private bool _levelClosed;

    protected override void Update()
    {
        if (!_levelOn) return;
        if (timeRemaining > 0 && !isEndScreen)
        {
            timeRemaining -= Time.DeltaTime;
            _countdown?.Show(timeRemaining);
            IsTimmerOn = _countdown?.WarningPlayed ?? IsTimmerOn;
        }
        if (timeRemaining <= 0 && !isEndScreen)
        {
            // the time ran out
            isEndScreen = true;
            _countdown?.StopWarning();
            Score = UnsolvedPoints;
            timeRemaining = 0;
            _countdown?.Show(0);
            StartRoutine(CloseLevel());
        }
    }

    /// <summary>A level on a board not played yet; false when every board has been played.</summary>
    public bool NewGame()
    {
        var fresh = Enumerable.Range(0, GameLevel.Length).Where(t => !gamelevelsplayed.Contains(t)).ToList();
        if (fresh.Count == 0)
        {
            Log.Info("every board has been played; no further level");
            return false;
        }
        // a draw among the boards not played yet is the same as drawing again until one comes up
        var index = fresh[Random.Range(0, fresh.Count)];
        _countdown?.StopWarning();
        // the warning plays once per level
        _countdown = new CountdownDisplay(timmer, TimmerAudioS);
        IsTimmerOn = false;
        Score = 0;
        Solved = false;
        gamelevelsplayed.Add(index);
        Level = CreateLevel(GameLevel[index]);
        Level.Run = this;
        Level.Node.GetComponent<Animator>()?.Play(SlideIn);
        timeRemaining = LevelSeconds;
        _countdown.Show(timeRemaining);
        isEndScreen = false;
        _levelClosed = false;
        _levelOn = true;
        Log.Info($"jail escape: level {gamelevelsplayed.Count} on board '{GameLevel[index].Name}'");
        return true;
    }

    /// <summary>The board reports its solution; counts once per level, and not after the time ran out.</summary>
    public void Win()
    {
        if (isEndScreen || !_levelOn) return;
        Score = (int)Rounding.Whole(timeRemaining) + SolvedBonus;
        Solved = true;
        isEndScreen = true;
        StartRoutine(CloseLevel());
    }

    private IEnumerator CloseLevel()
    {
        var level = Level;
        level?.Node.GetComponent<Animator>()?.Play(SlideOut);
        yield return Wait.Seconds(SlideOutSeconds);
        if (level is not null && !level.Node.IsDestroyed) level.Node.Destroy();
        if (ReferenceEquals(Level, level)) Level = null;
        if (EndLevel()) LevelEnded();
    }

    /// <summary>Stops the level's clock and its sound; false when this level has already ended.</summary>
    public bool EndLevel()
    {
        if (_levelClosed) return false;
        _levelClosed = true;
        _levelOn = false;
        _countdown?.StopWarning();
        timeRemaining = 0;
        isEndScreen = true;
        return true;
    }
}
