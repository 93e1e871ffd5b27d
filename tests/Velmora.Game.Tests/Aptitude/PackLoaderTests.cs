using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Aptitude.Hanoi;
using Velmora.Game.Tasks;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

/// <summary>The stand-alone pack loader's scene, in a build that holds only Tower of Hanoi of the nine games.</summary>
public class PackLoaderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_loader_opens_the_first_game_this_build_holds_with_the_pack_it_fetched(bool hanoiRefused)
    {
        await using var reference = await TestServer.StartAsync();
        await using var proxy = new ScriptedServer(r => hanoiRefused && r.Path == "/bundles/towerofhanoi" ? ScriptedReply.Ok("{}") : null,
            reference.BaseAddress);
        using var game = new GameHarness(proxy.BaseAddress, [SceneNames.Splash, SceneNames.LoginScreen], moreScenes: r =>
        {
            r.Add(AptitudeScenes.PackLoader, s => AptitudeScenes.BuildPackLoader(s, TestKeys.Config(proxy.BaseAddress)));
            r.Add(HanoiScene.Name, s => HanoiScene.Build(s, new SeededRandom(3)));
        });
        game.Host.Load(AptitudeScenes.PackLoader);
        var ui = new Automation(game.Host);

        Assert.True(game.RunUntilGame(() => game.ActiveScene == HanoiScene.Name
            || ui.ReadText("Canvas/Packs/Status") == "No challenge of this build could be opened."), "the loader never settled");

        var packs = proxy.Requests.Where(r => r.Path.StartsWith("/bundles/", StringComparison.Ordinal)).Select(r => r.Path).Distinct().ToList();
        if (hanoiRefused)
        {
            // every pack is tried in order; the refused one is never opened and nothing else holds a scene of this build
            Assert.Equal(AptitudeScenes.PackLoader, game.ActiveScene);
            Assert.Equal(AptitudeGames.Slots.Select(g => "/bundles/" + g.PackName), packs);
            Assert.Equal(PackFetch.ChecksBeforeRefusal, proxy.Requests.Count(r => r.Path == "/bundles/towerofhanoi"));
            Assert.Null(PackShelf.Of(game.Engine)?.Take(HanoiScene.Name));
        }
        else
        {
            // the four packs before it are fetched, their scenes not in the build; nothing after it is fetched
            Assert.Equal(AptitudeGames.Slots.Take(5).Select(g => "/bundles/" + g.PackName), packs);
            Assert.Equal("towerofhanoi", game.Engine.FindObjectOfType<Hanoi>()!.Pack.Name);
            Assert.NotNull(PackShelf.Of(game.Engine)?.Take(HanoiScene.Name));
            Assert.DoesNotContain(game.Capture.Texts, t => t.Contains("opened on its own", StringComparison.Ordinal));
        }
    }
}
