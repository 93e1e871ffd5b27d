using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Onboarding;

public class SplashTests
{
    private static int Checks(OnboardingGame g) => g.Harness.Capture.Texts.Count(t => t == "checking internet 0");

    [Fact]
    public async Task Online_the_login_screen_opens_after_the_check_delay_and_the_splash()
    {
        await using var server = await TestServer.StartAsync();
        using var g = new OnboardingGame(server.BaseAddress);
        g.Harness.GoOnline();

        g.Load(SceneNames.Splash);
        var start = g.Harness.Host.GameSeconds;
        Assert.True(g.Harness.Host.RunUntil(() => g.Scene == SceneNames.LoginScreen, 20));

        Assert.InRange(g.Harness.Host.GameSeconds - start, 6.5, 6.75);
        Assert.False(g.Harness.Capture.Contains("checking internet 5"));
    }

    [Fact]
    public void Offline_the_error_box_stays_and_each_retry_press_checks_again()
    {
        using var g = new OnboardingGame("http://127.0.0.1:9");
        g.Load(SceneNames.Splash);
        var splash = g.Harness.Engine.FindObjectOfType<Splash>()!;

        g.Harness.Host.Advance(1.5);
        Assert.False(g.Visible(splash.Errorbox));
        g.Harness.Host.Advance(0.2);
        Assert.True(g.Visible(splash.Errorbox));
        Assert.True(g.Visible(splash.XSplase));

        // the first press makes three checks, every later one a single check
        Assert.True(g.Ui.Click(splash.Btn.Node));
        Assert.Equal(3, Checks(g));
        Assert.False(g.Visible(splash.Errorbox));
        g.Harness.Host.Advance(0.45);
        Assert.True(g.Visible(splash.Errorbox));
        Assert.True(g.Ui.Click(splash.Btn.Node));
        Assert.Equal(4, Checks(g));
        g.Harness.Host.Advance(0.45);
        Assert.Equal(SceneNames.Splash, g.Scene);

        // a check that has reported success by now: the next press plays the splash; the refused
        // checks still on their way must land first, or one of them turns the flag back off
        Assert.True(g.Harness.Host.RunUntilReal(() => g.Harness.Engine.Web.InFlight == 0, 20));
        g.Harness.Host.Step(2);
        g.Game.myInternetChecker = true;
        Assert.True(g.Ui.Click(splash.Btn.Node));
        Assert.False(g.Visible(splash.XSplase));
        var pressed = g.Harness.Host.GameSeconds;
        Assert.True(g.Harness.Host.RunUntil(() => g.Scene == SceneNames.LoginScreen, 10));
        Assert.InRange(g.Harness.Host.GameSeconds - pressed, 4.9, 5.1);
    }
}
