using Velmora.Engine;
using Velmora.Game.Tasks;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// A task scene opened headless as the router opens it: the controller holds a one-task script (step 0
/// the task, step 1 a sequence, a feedback sequence for success and for failure) and a server address
/// that answers nothing; the scene draws from a seeded random source. A task's own harness derives from
/// this and adds only what its cases press and read.
/// </summary>
internal class TaskHarness<T> : IDisposable where T : TaskScene
{
    public static readonly string NextSequence = Id(11), SuccessFeedback = Id(21), FailureFeedback = Id(22);

    /// <param name="miniGame">The task's name in the mini-game table; the scene is the one the table names.</param>
    /// <param name="build">The task's scene builder.</param>
    /// <param name="random">The scene's random source; seeded with 7 by default.</param>
    /// <param name="setUp">Changes the controller's values after it woke, before the scene starts.</param>
    /// <param name="beforeLoad">Runs after the route's setting is written, before the scene loads (to change that setting).</param>
    /// <param name="audio">The sound device, for cases that listen to what plays; silent by default.</param>
    public TaskHarness(string miniGame, Func<Scene, IRandom, T> build, IRandom? random = null, Action<T>? setUp = null,
        Action<Engine.Engine>? beforeLoad = null, Velmora.Engine.Audio.IAudioBackend? audio = null)
    {
        var route = MiniGameRoutes.Find(miniGame);
        var scene = route?.Scene ?? throw new ArgumentException($"'{miniGame}' opens no scene", nameof(miniGame));
        Random = random ?? new SeededRandom(7);
        Game = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, SceneNames.StoryScene],
            moreScenes: r => r.AddTask(scene, build, () => Random), audio: audio);
        var gm = Game.Game;
        gm.gamedata = new GameData
        {
            name = "G",
            sequences = [new() { category = "gminigames", sequenceid = Id(300) }, new() { category = "gsequences", sequenceid = NextSequence }],
        };
        gm.miniGamesArray.Add(new MiniGamesArray { _id = Id(300), name = miniGame, success_feedback = SuccessFeedback, failure_feedback = FailureFeedback });
        foreach (var id in new[] { NextSequence, SuccessFeedback, FailureFeedback }) gm.sequenceArray.Add(new SequenceArray { _id = id });
        // as the router does: the mini-game's setting first ("Map", "Convince", …), then its scene
        if (route.SettingKey is not null) Game.Settings.SetInt(route.SettingKey, route.SettingValue);
        beforeLoad?.Invoke(Game.Engine);
        Game.Host.Load(scene);
        Task = Game.Engine.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in '{scene}'");
        setUp?.Invoke(Task);
        Game.Step(); // Start
        Play = new Automation(Game.Host);
    }

    public IRandom Random { get; }
    public GameHarness Game { get; }
    public T Task { get; }
    public Automation Play { get; }
    public Engine.Engine Engine => Game.Engine;

    public bool BackInStory => Game.ActiveScene == SceneNames.StoryScene;

    public void RunUntil(Func<bool> condition, double seconds = 200) => Assert.True(Game.Host.RunUntil(condition, seconds), "condition not reached");

    public void Dispose() => Game.Dispose();
}
