/*
 * Covers small components shared between screens, along with the Escape key and the order in which
 * scenes are registered. The component tests load a scene, attach the component to a node made for
 * the test, step the engine and read the effect. The step matters, because a component or a scene
 * load may act only when the next frame runs.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tests.Onboarding;

public class CommonComponentTests
{
    [Fact]
    public void MyButton_reports_press_and_release_separately()
    {
        using var g = new OnboardingGame("http://127.0.0.1:9");
        g.Load(SceneNames.LoginScreen);
        var root = g.Harness.Engine.ActiveScene!.CreateRoot("Test");
        var button = Ui.Button(root, "Hold", "Hold", new System.Numerics.Vector2(540, 1700), new System.Numerics.Vector2(400, 200));
        // Puts the test button above the login screen's own controls, which could otherwise take
        // the press.
        root.SetAsLastSibling();
        var my = button.Node.AddComponent<MyButton>();
        var calls = new List<string>();
        my.onDown.AddListener(() => calls.Add("down"));
        my.onUp.AddListener(() => calls.Add("up"));
        g.Harness.Step();

        Assert.True(g.Ui.Press(button.Node));
        // Held for three frames, yet "down" must be reported once and not once a frame.
        g.Harness.Step(3);
        Assert.Equal(["down"], calls);
        g.Ui.Release();
        Assert.Equal(["down", "up"], calls);
    }

    [Fact]
    public void SceenChange_shows_two_lines_then_loads_build_index_1_once()
    {
        using var g = new OnboardingGame("http://127.0.0.1:9");
        g.Load(SceneNames.CameraCapture);
        // The node has to outlive the scene, because the third click loads another one and the
        // test goes on clicking the same component.
        var root = g.Harness.Engine.CreatePersistent("Intro");
        var label = Ui.Label(root, "Introtext", "", default, new System.Numerics.Vector2(800, 200));
        var intro = root.AddComponent<SceenChange>(s => s.Introtext = label);

        intro.OnContinueClick();
        Assert.Equal(SceenChange.FirstLine, label.Text);
        intro.OnContinueClick();
        Assert.Equal(SceenChange.SecondLine, label.Text);
        intro.OnContinueClick();
        // The third click only asks for the load; the scene is there after this frame.
        g.Harness.Step();
        Assert.Equal(SceneNames.LoginScreen, g.Scene);
        // A click after the load must change neither the scene nor the text.
        intro.OnContinueClick();
        g.Harness.Step();
        Assert.Equal(SceneNames.LoginScreen, g.Scene);
        Assert.Equal(SceenChange.SecondLine, label.Text);
    }

    [Fact]
    public void Escape_quits_the_app()
    {
        using var g = new OnboardingGame("http://127.0.0.1:9");
        g.Load(SceneNames.LoginScreen);
        g.Ui.Back();
        Assert.True(g.Harness.Platform.QuitRequested);
    }

    // the window shapes Devanagari as it draws, so reordering the letters here would reorder them twice
    [Theory]
    [InlineData("हिंदी")]
    [InlineData("किताब")]
    [InlineData("क्षमा कीजिए, प्रश्न पूछिए")]
    [InlineData("कर्म")]
    [InlineData("Score: 10")]
    [InlineData("")]
    public void TextWrapper_keeps_Hindi_in_reading_order_for_the_window_to_shape(string text)
    {
        using var g = new OnboardingGame("http://127.0.0.1:9");
        g.Load(SceneNames.CameraCapture);
        var root = g.Harness.Engine.ActiveScene!.CreateRoot("Hindi");
        var label = Ui.Label(root, "Text", text, default, new System.Numerics.Vector2(800, 100));
        label.Node.AddComponent<TextWrapper>();
        g.Harness.Step();
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void TextWrapper_without_a_label_leaves_the_object_alone()
    {
        using var g = new OnboardingGame("http://127.0.0.1:9");
        g.Load(SceneNames.CameraCapture);
        var root = g.Harness.Engine.ActiveScene!.CreateRoot("Plain");
        root.AddComponent<TextWrapper>();
        g.Harness.Step();
        // The wrapper is still the only component on the node, so it has not added a label of its
        // own.
        Assert.Single(root.Components);
        Assert.Empty(g.Harness.Capture.Errors);
    }

    [Fact]
    public void Splash_is_the_first_scene_of_the_build()
    {
        var registry = new SceneRegistry();
        VelmoraGame.Register(registry, new GameConfig());
        Assert.Equal(0, registry.IndexOf(SceneNames.Splash));
        // SceenChange loads build index 1, so registering another scene ahead of the login screen
        // would send its last click to the wrong place.
        Assert.Equal(1, registry.IndexOf(SceneNames.LoginScreen));
    }
}
