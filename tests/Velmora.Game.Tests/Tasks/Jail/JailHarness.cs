/*
 * Drives the story version of the jail scene for the other tests, from the intro button to the end
 * screen. It adds tile lookups, real drags and a solver run to the general task harness, and
 * records the name of each sound played so that slides and warnings can be counted. Start has to
 * come first, because the board helpers throw while no level is on the board.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Input;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Jail;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks.Jail;

/// <summary>Counts what reaches the sound device.</summary>
internal sealed class CountingAudio : IAudioBackend
{
    public List<string> Played { get; } = new();
    public bool Available => true;
    /// <summary>
    /// Records the name and returns no voice, so nothing is heard and the tests only count
    /// requests.
    /// </summary>
    public ISoundVoice? Play(SoundInfo sound, float volume, bool loop) { Played.Add(sound.Name); return null; }
    public void Dispose() { }
}

/// <summary>The real "Jail Escape" scene reached from a one-task script, listening to its sounds.</summary>
internal sealed class JailHarness : TaskHarness<StartGame>
{
    public JailHarness(IRandom? random = null, Action<StartGame>? setUp = null) : this(new CountingAudio(), random, setUp) { }

    /// <summary>
    /// Takes the sound recorder as a parameter so that the same object can go to the base
    /// constructor and stay readable through the property.
    /// </summary>
    private JailHarness(CountingAudio audio, IRandom? random, Action<StartGame>? setUp)
        : base("Jail Escape", JailScene.Build, random, setUp, audio: audio) => Audio = audio;

    public CountingAudio Audio { get; }

    public void Start()
    {
        Game.Host.Advance(0.6); // the fade-in
        Assert.True(Play.Click("Canvas/Intro/Start"), "Let's start was not clickable");
        RunUntil(() => Task.Level is { } l && l.Node.Position == Vector2.Zero, 2);
    }

    public SwipeDetector Level => Task.Level ?? throw new InvalidOperationException("no level on the board");

    /// <summary>
    /// Gives -1 when no tile has that name, so callers must pass a name that is on the board.
    /// </summary>
    public int CellOf(string tile) => Array.FindIndex(Level.CurrentPipePositions, n => n.Name == tile);

    public string TileIn(int cell) => Level.CurrentPipePositions[cell].Name;

    public int Hole => CellOf(PipeCell.Empty);

    /// <summary>Presses on the tile, moves the finger by <paramref name="by"/> and lets go; then waits for the move.</summary>
    public void Swipe(string tile, Vector2 by)
    {
        var node = Level.CurrentPipePositions[CellOf(tile)];
        var from = Automation.WorldCentre(node);
        // The drag returns the node it pressed. Comparing it with the tile proves that the press
        // was not caught by something lying over it.
        Assert.Same(node, Play.Drag(from, from + by, steps: 4));
        Game.Host.Advance(SlidingManager.MoveDelaySeconds + 0.05);
    }

    /// <summary>
    /// Up is negative because screen coordinates grow downwards. Left is the fallback case.
    /// </summary>
    public static Vector2 Towards(Side side, float length = 80) => side switch
    {
        Side.Up => new(0, -length),
        Side.Down => new(0, length),
        Side.Right => new(length, 0),
        _ => new(-length, 0),
    };

    /// <summary>Swipes the fewest slides that solve the board.</summary>
    public void Solve()
    {
        var plan = JailSolver.Solve(Level.Cells()) ?? throw new InvalidOperationException("no solution");
        // The plan names cells, but a swipe needs a tile, so the name is looked up just before
        // each swipe, after the earlier slides have changed the layout.
        foreach (var slide in plan) Swipe(TileIn(slide.Cell), Towards(slide.Towards));
    }

    public void PressKey(Key key) => Play.PressKey(key);

    public bool EndShown => Play.IsVisible("Canvas/EndScreen");

    /// <summary>
    /// Null means that the end screen is hidden, which keeps that case apart from a visible screen
    /// with an empty text.
    /// </summary>
    public string? Points => EndShown ? Play.ReadText("Canvas/EndScreen/Sco") : null;

    public int Slides => Audio.Played.Count(p => p == "Sounds/PipeSlide");
}
