/*
 * Checks the life of the GameManager controller: one per engine, kept across scene loads, with its
 * state stored on quit and its settings read by key. GameHarness supplies an engine with settings,
 * captured log and login screen, and GameManager.Of looks the controller up by engine, which is
 * what keeps two harnesses in one process apart. Tests that need a second run dispose one harness
 * and open another on the same folder.
 */
using Velmora.Engine;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests;

public class ControllerTests
{
    [Fact]
    public void A_controller_that_a_later_scene_brings_along_destroys_its_own_object()
    {
        // The extra scene carries a second GameManager with a child node, so that loading it sets
        // up the clash.
        using var g = new GameHarness("http://127.0.0.1:9", moreScenes: r => r.Add("WithController", scene =>
        {
            var node = scene.CreateRoot("controller");
            node.AddComponent<GameManager>();
            node.AddChild("child of the copy");
        }));
        var first = g.Game;
        // A value the copy would not have, so the later check shows that the first controller's
        // state was kept.
        first.currentGameSequence = 5;

        g.Host.Load("WithController");
        g.Step();

        Assert.Same(first, GameManager.Of(g.Engine));
        // newinstance on the survivor refers to the copy, which makes its destruction observable
        // after its node has left the scene.
        Assert.NotSame(first, first.newinstance);
        Assert.True(first.newinstance!.IsDestroyed);
        Assert.Null(g.Engine.ActiveScene!.Find("controller"));
        Assert.Equal(5, first.currentGameSequence);
        Assert.Single(g.Engine.FindObjectsOfType<GameManager>());
        // Create hands back the existing controller when the engine already has one.
        Assert.Same(first, GameManager.Create(g.Engine, g.Config));
    }

    [Fact]
    public void The_controller_survives_scene_loads_and_keeps_the_screen_awake()
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        g.Host.Load(SceneNames.LoginScreen);
        g.Host.Load(SceneNames.StoryScene);
        g.Step();

        Assert.False(g.Game.IsDestroyed);
        Assert.True(g.Game.Node.Persistent);
        Assert.True(g.Platform.KeepScreenAwake);
    }

    [Fact]
    public void Two_engines_in_one_process_each_reach_only_their_own_controller_and_screens()
    {
        using var b = new GameHarness("http://127.0.0.1:9");
        // The inner scope disposes engine a first, so the last assertion can show that b's lookup
        // outlives it.
        using (var a = new GameHarness("http://127.0.0.1:9"))
        {
            Assert.NotSame(a.Game, b.Game);
            Assert.Same(a.Game, GameManager.Of(a.Engine));
            Assert.Same(b.Game, GameManager.Of(b.Engine));
            Assert.Same(a.Login, a.Game.LoginScreen);
            Assert.Same(b.Login, b.Game.LoginScreen);

            // a controller created on one engine leaves the other's alone
            Assert.Same(a.Game, GameManager.Create(a.Engine, a.Config));
            Assert.False(b.Game.IsDestroyed);
        }
        Assert.Same(b.Game, GameManager.Of(b.Engine));
    }

    [Fact]
    public void Creation_stores_Save_0_only_when_absent()
    {
        using var folder = new TempFolder("data");
        using (var g = new GameHarness("http://127.0.0.1:9", dataFolder: folder))
        {
            // The default of -1 tells a stored 0 from a missing key.
            Assert.Equal(0, g.Settings.GetInt(SettingsKeys.Save, -1));
            Assert.Contains(g.Capture.Texts, t => t.StartsWith("Save Created", StringComparison.Ordinal));
            // A value other than 0, so that a second creation which wrote Save again would be
            // noticed. It has to be on disk once this harness is disposed, as the next one reads
            // the same folder.
            g.Settings.SetInt(SettingsKeys.Save, 1);
        }
        using (var g = new GameHarness("http://127.0.0.1:9", dataFolder: folder))
        {
            Assert.Equal(1, g.Settings.GetInt(SettingsKeys.Save));
            Assert.DoesNotContain(g.Capture.Texts, t => t.StartsWith("Save Created", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Quitting_stores_the_current_step()
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        g.Settings.SetInt(SettingsKeys.CurrentGameSequence, 6);
        // Store and memory differ on purpose, 6 against 9: finding 9 afterwards proves that
        // quitting wrote the value in memory.
        g.Game.currentGameSequence = 9;

        g.Engine.Quit();

        Assert.Equal(9, g.Settings.GetInt(SettingsKeys.CurrentGameSequence));
    }

    [Fact]
    public void Secrets_of_the_configuration_never_reach_the_log()
    {
        using var g = new GameHarness("http://127.0.0.1:9", configure: c => c.ApiKey = "sk-live-0123456789abcdef-XYZ");
        // The key is logged inside a longer message, so masking has to work on part of a line.
        g.Log.Info("key is sk-live-0123456789abcdef-XYZ");
        Assert.DoesNotContain(g.Capture.Texts, t => t.Contains("sk-live-0123456789abcdef-XYZ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_aptitude_flag_is_read_from_the_candidates_key()
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        g.Game.UserEmail = "ann@example.com";
        // The key is the e-mail address followed by AptitudeGameOn, and the value is compared by
        // case: "True" leaves the flag off, "true" sets it. SetApgamebool must run again after a
        // change to take it over.
        g.Settings.SetString("ann@example.comAptitudeGameOn", "True");
        g.Game.SetApgamebool();
        Assert.False(g.Game.AptitudeGameOn);

        g.Settings.SetString("ann@example.comAptitudeGameOn", "true");
        g.Game.SetApgamebool();
        Assert.True(g.Game.AptitudeGameOn);
    }

    [Fact]
    public void Endpoints_are_built_from_the_base_address()
    {
        // The base address ends in a slash, yet the results must have a single one before "api".
        var e = new ServerEndpoints("https://assess.example.com/");
        Assert.Equal("https://assess.example.com/api/v1/games", e.Games);
        Assert.Equal("https://assess.example.com/api/v1/gsequences/5956322a8623f64089c40a0a", e.Probe);
        Assert.Equal("https://assess.example.com/api/appversions/27", e.Version);
        Assert.Equal("https://assess.example.com/api/candidates/verifyCandidate/", e.Verify);
    }
}
