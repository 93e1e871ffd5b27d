using System.Diagnostics;
using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

/// <summary>
/// The aptitude controller of a signed-in aptitude candidate, headless, against the reference server
/// behind a recording proxy. Every game's scene is an empty stand-in: a case plays a game by handing
/// over a score and asking for the next game, as the game's scene does.
/// </summary>
internal sealed class AptitudeRig : IAsyncDisposable
{
    public const string AssessmentId = "64a1c0de5eed000000000002";

    private AptitudeRig(TestServer reference, ScriptedServer proxy, GameHarness game)
    {
        Reference = reference;
        Proxy = proxy;
        Game = game;
        var gm = game.Game;
        gm.UserEmail = TestServer.AptitudeEmail;
        gm.AptutideGameId = TestServer.AptitudeInvite;
        gm.AssementId = AssessmentId;
        gm.playerData.email = TestServer.AptitudeEmail;
        Data = DataManager.Ensure(game.Engine, game.Config);
        game.Host.Load(SceneNames.Interchange);
        game.Step();
    }

    /// <param name="realInterchange">The interchange screen as the app builds it, instead of a stand-in.</param>
    public static async Task<AptitudeRig> StartAsync(Func<RecordedRequest, ScriptedReply?>? respond = null, TempFolder? data = null,
        bool realInterchange = false)
    {
        var reference = await TestServer.StartAsync();
        var proxy = new ScriptedServer(respond, reference.BaseAddress);
        var scenes = GameHarness.DefaultScenes.Concat([SceneNames.Interchange, DataManager.EndScene])
            .Concat(AptitudeGames.Slots.Select(g => g.SceneName)).Distinct()
            .Where(s => !realInterchange || s != SceneNames.Interchange);
        return new AptitudeRig(reference, proxy, new GameHarness(proxy.BaseAddress, scenes, dataFolder: data,
            moreScenes: realInterchange ? r => r.Add(SceneNames.Interchange, AptitudeScenes.BuildInterchange) : null));
    }

    public TestServer Reference { get; }
    public ScriptedServer Proxy { get; }
    public GameHarness Game { get; }
    public DataManager Data { get; }
    public Velmora.Engine.Engine Engine => Game.Engine;
    public string? Scene => Game.ActiveScene;
    public double GameSeconds => Engine.Time.TimeSinceStart;

    /// <summary>The loading screen's label while it is up, else null.</summary>
    public string? LoadingText
    {
        get
        {
            var ui = new Automation(Engine);
            return ui.Find(DataManager.OverlayRoot + "/LoadingScreen") is { } n && Automation.IsVisible(n)
                ? ui.ReadText(DataManager.OverlayRoot + "/LoadingScreen/Lodingtext") : null;
        }
    }

    public bool ConnectionErrorShown => new Automation(Engine).Find(DataManager.OverlayRoot + "/ConnectionError") is { } n && Automation.IsVisible(n);

    /// <summary>
    /// Steps frames until the condition holds; while a request is out, real time passes instead of game
    /// time, so a reply from the loopback server costs no game seconds.
    /// </summary>
    public void RunUntil(Func<bool> condition, double gameSeconds = 120, string? what = null)
    {
        var until = GameSeconds + gameSeconds;
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(GameSeconds < until && wall.Elapsed < TimeSpan.FromSeconds(60), "not reached: " + (what ?? "the condition"));
            Engine.Web.WaitUntilIdle(TimeSpan.FromSeconds(60) - wall.Elapsed);
            Game.Step();
        }
    }

    /// <summary>Runs for some game seconds, replies included.</summary>
    public void Run(double gameSeconds)
    {
        var until = GameSeconds + gameSeconds;
        RunUntil(() => GameSeconds >= until, gameSeconds + 1);
    }

    /// <summary>The game list has been read and every pack has arrived.</summary>
    public void SignIn()
    {
        Data.DowloadGameAssetsBundle();
        Data.SendLoginRequest();
        RunUntil(() => Data.IsResponceDone && Data.PacksArrived == AptitudeGames.SlotCount, what: "the game list and the packs");
    }

    /// <summary>Finishes the game on screen as its scene does: the score, then the next game.</summary>
    public void Play(int score)
    {
        Data.AddScore(score);
        Data.PlayNextLevel();
    }

    public IReadOnlyList<RecordedRequest> Reports =>
        Proxy.Requests.Where(r => r.Path == AptitudeServer.UpdatePath).ToList();

    public async ValueTask DisposeAsync()
    {
        Game.Dispose();
        await Proxy.DisposeAsync();
        await Reference.DisposeAsync();
    }
}
