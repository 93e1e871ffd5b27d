namespace Velmora.App.Tests;

public sealed class ShutdownTests
{
    [Fact]
    public void SIGTERM_quits_as_closing_the_window_does()
    {
        using var data = new TempFolder();
        using var run = new AutoplayProcess(data.Path, seed: 3);
        Assert.True(run.WaitForLine(l => l.Contains("autoplay: LoginScreen:", StringComparison.Ordinal), AutoplayProcess.RunLimit),
            "the login screen never came\n" + RunLog.Tail(run.Lines));

        run.Signal(AutoplayProcess.SIGTERM);
        run.WaitForExit();

        // the run's own summary is written after the frame loop ends: the quit went through the game, not around it
        Assert.Contains(run.Lines, l => l.StartsWith("autoplay: steps played ", StringComparison.Ordinal));
        // and the quit handlers ran: the controller stored its step, the settings were flushed
        Assert.Contains("\"CurrentGameSequence\"", File.ReadAllText(Path.Combine(data.Path, "settings.dat")));
    }

    [Fact]
    public void A_window_closed_before_its_screenshot_is_due_still_reports_the_run()
    {
        using var data = new TempFolder();
        var shot = Path.Combine(data.Path, "shot.png");
        using var run = new AutoplayProcess(headless: false, data.Path, seed: 3, stopAt: null, "--screenshot", shot, "--after", "100000");
        Assert.True(run.WaitForLine(l => l.Contains("autoplay: LoginScreen:", StringComparison.Ordinal), AutoplayProcess.RunLimit),
            "the login screen never came\n" + RunLog.Tail(run.Lines));

        run.Signal(AutoplayProcess.SIGTERM);
        var exit = run.WaitForExit();

        Assert.Contains(run.Lines, l => l.StartsWith("autoplay: steps played ", StringComparison.Ordinal) && l.Contains("submission not confirmed", StringComparison.Ordinal));
        Assert.Equal(1, exit); // as any run that ended unconfirmed, not a different failure for the missing picture
        Assert.False(File.Exists(shot));
    }
}

public sealed class SceneOnItsOwnTests
{
    [Fact]
    public void A_selfie_scene_opened_on_its_own_sends_nothing_and_does_not_report_success()
    {
        using var data = new TempFolder();
        using var run = new AutoplayProcess(data.Path, seed: 5, stopAt: null, "--scene", "CameraCapture");

        var exit = run.WaitForExit();

        Assert.NotEqual(0, exit);
        Assert.Contains(run.Lines, l => l.Contains("submission not confirmed", StringComparison.Ordinal));
        var stored = ServerRecords.Read(data.Path);
        Assert.Empty(stored.Submissions);
        Assert.Empty(stored.Photos); // the send path stopped before the uploads and the final screen
        Assert.DoesNotContain("\"DataSent\"", File.ReadAllText(Path.Combine(data.Path, "settings.dat")));
    }
}
