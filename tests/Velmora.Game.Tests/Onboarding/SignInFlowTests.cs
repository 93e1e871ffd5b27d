/*
 * Plays the way from sign-in to the story, or to the final screen, against a local reference
 * server. Most of the flow runs through NewCandidate, which takes a fresh game up to the loading
 * screen, and CandidateWaitingAtTheInstructions, which leaves a data folder for a second game to
 * open as after a restart. Where a test must see or change the traffic, a ScriptedServer stands
 * between game and server and forwards what it does not answer itself. Settings that choose the
 * path, such as GameComplete or SendData, have to be written before the sign-in or scene load that
 * reads them.
 */
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Onboarding;

/// <summary>Sign-in, details, loading and instructions against the reference server.</summary>
public class SignInFlowTests
{
    /// <summary>
    /// Matches part of the path in any letter case, so a test can ask whether verification was
    /// requested without naming the full address.
    /// </summary>
    private static bool IsVerify(RecordedRequest r) => r.Method == "POST" && r.Path.Contains("verif", StringComparison.OrdinalIgnoreCase);

    /// <summary>Signs in and fills the details, up to the loading screen.</summary>
    /// <summary>A data folder left by a candidate who signed in and reached the instructions.</summary>
    private static TempFolder CandidateWaitingAtTheInstructions(string serverBaseAddress)
    {
        // The folder is handed to the caller, who disposes it; the game below is disposed on
        // return, so a second game can open the same files.
        var data = new TempFolder("data");
        using var first = new OnboardingGame(serverBaseAddress, data: data);
        NewCandidate(first);
        Assert.True(first.Harness.RunUntilReal(() => first.Login.ShouldWait(), 60));
        return data;
    }

    /// <summary>
    /// Expects an unused login screen and ends right after the details are submitted, with loading
    /// under way.
    /// </summary>
    private static void NewCandidate(OnboardingGame g, string email = TestServer.StoryEmail, string code = TestServer.StoryCode)
    {
        g.Harness.GoOnline();
        g.Load(SceneNames.LoginScreen);
        g.SignIn(email, code);
        // The wait ends on an error message too, so a refused candidate fails at the next
        // assertion with the message text instead of running into the timeout.
        Assert.True(g.Harness.RunUntilReal(() => g.Visible(g.Login.userPanel) || g.Message is not null, 30), "verification never answered");
        Assert.Null(g.Message);
        // The blank after the first name is deliberate: it has to be gone when the name is stored,
        // and a later run reads back "Ann".
        g.FillDetails("Ann ", "Smith", "28", male: false);
        Assert.True(g.Ui.ClickText("Let's go"));
    }

    [Fact]
    public void The_loader_shows_the_left_part_of_the_fill_picture_never_the_whole_picture_squeezed()
    {
        // SetLoader is called directly, so the test needs no server behind this address.
        using var g = new OnboardingGame("http://127.0.0.1:9");
        g.Load(SceneNames.LoginScreen);
        var fill = g.Login.loader;
        var picture = fill.GetRequiredComponent<Velmora.Engine.Widgets.Image>();
        // The parent's width is the full length of the bar, against which the width of the fill is
        // measured.
        var bar = fill.Parent!.Size.X;
        // a squeezed picture at 1 % keeps its full-height ends and sticks out past the bar's round end
        foreach (var (given, shown) in new[] { (0.01f, 0.01f), (0.5f, 0.5f), (1f, 1f), (1.5f, 1f), (-0.2f, 0f), (float.NaN, 0f) })
        {
            // Values outside 0 to 1 are clamped and NaN counts as 0, so 1.5 shows as 1 and -0.2 as
            // 0.
            g.Login.SetLoader(given);
            Assert.Equal(shown, g.Login.LoaderProgress);
            Assert.Equal(System.Numerics.Vector2.One, fill.Scale);
            // At 0.5 the fill is half as wide as its parent and the source rectangle takes half of
            // the picture's width, so both shrink together and Scale can stay at one.
            Assert.Equal(bar * shown, fill.Size.X, 3);
            Assert.Equal(shown, picture.Source!.Value.Width, 3); // the picture's own pixels, at the bar's scale
        }
    }

    [Fact]
    public async Task A_new_candidate_signs_in_loads_the_script_and_starts_the_story_after_the_instructions()
    {
        await using var server = await TestServer.StartAsync();
        // Answers nothing itself; it passes requests on to the reference server and records them,
        // which lets the test read what was really sent.
        await using var proxy = new ScriptedServer(forwardTo: server.BaseAddress);
        using var g = new OnboardingGame(proxy.BaseAddress);
        g.Harness.GoOnline();
        g.Load(SceneNames.LoginScreen);
        // Mixed case on purpose: the stored address and the sent one are compared separately
        // below.
        g.SignIn("Demo@Velmora.example", TestServer.StoryCode);
        Assert.True(g.Harness.RunUntilReal(() => g.Visible(g.Login.userPanel) || g.Message is not null, 30));
        Assert.Null(g.Message);
        // stored lower-cased, sent to verification as typed
        Assert.Equal(TestServer.StoryEmail, g.Login.email);
        Assert.Contains(proxy.Requests, r => IsVerify(r) && r.BodyText.Contains("Demo@Velmora.example", StringComparison.Ordinal));

        // The blank at the end must be trimmed while the one inside the name stays, so "Mary Ann "
        // becomes "Mary Ann".
        g.FillDetails("Mary Ann ", "Smith", "28", male: false);
        Assert.True(g.Ui.ClickText("Let's go"));
        Assert.True(g.Visible(g.Login.loadingPanel));
        Assert.Equal("Mary Ann", g.Game.playerData.firstName);
        Assert.Equal(nameof(GenderType.Female), g.Game.playerData.gender);
        Assert.Equal(28, g.Game.playerData.age);
        Assert.Equal(TestServer.StoryEmail, g.Game.playerData.email);

        // the loading texts follow the progress
        Assert.True(g.Harness.RunUntilReal(() => g.Login.loadingText.Text == LoginManager.LoadingTexts[0], 10));
        Assert.True(g.Harness.RunUntilReal(() => g.Visible(g.Login.sayDialog), 60), "the instructions never started");
        // The instructions may start before the bar is full, but not below three quarters.
        Assert.True(g.Login.LoaderProgress >= 0.75f);
        // a fast download can pass the last threshold while the third text is still being typed
        Assert.True(g.Harness.RunUntilReal(() => g.Login.loadingText.Text == LoginManager.LoadingTexts[3], 10), g.Login.loadingText.Text);

        // The screen waits for a tap once a line is out, and just then the hand and the hint have
        // to be visible.
        g.Ui.RunUntil(() => g.Login.ShouldWait(), 30);
        Assert.True(g.Visible(g.Login.hand));
        Assert.True(g.Visible(g.Login.tapToContinue));
        g.TapThrough(() => g.Scene != SceneNames.LoginScreen);
        // Either scene counts as having left the instructions.
        Assert.Contains(g.Scene, new[] { SceneNames.StoryScene, SceneNames.CameraCapture });
        Assert.Equal(1, g.Harness.Settings.GetInt(SettingsKeys.Save));
    }

    [Fact]
    public async Task Loading_texts_due_after_the_card_has_closed_are_put_in_place_without_a_warning()
    {
        await using var server = await TestServer.StartAsync();
        using var g = new OnboardingGame(server.BaseAddress);
        NewCandidate(g);
        // Waiting for the first text makes sure the loading texts have begun before the card is
        // closed under them.
        Assert.True(g.Harness.RunUntilReal(() => g.Login.loadingText.Text == LoginManager.LoadingTexts[0], 10));
        // the story is ready before the texts have had their turn
        g.Login.ShowPanel(0);
        // The jump to full progress makes the last text due at once, with the card already closed.
        g.Login.SetLoader(1f);
        Assert.True(g.Harness.RunUntilReal(() => g.Login.loadingText.Text == LoginManager.LoadingTexts[3], 10), g.Login.loadingText.Text);
        Assert.Equal(-1, g.Login.loadingText.VisibleCharacters);
        // Working on a text whose card is hidden must not leave a warning in the log.
        Assert.DoesNotContain(g.Harness.Capture.Lines, l => l.Level == Velmora.Engine.LogLevel.Warning);
    }

    [Fact]
    public async Task The_test_access_code_skips_verification()
    {
        await using var server = await TestServer.StartAsync();
        await using var proxy = new ScriptedServer(forwardTo: server.BaseAddress);
        // The code is set through the configuration and has to equal the one typed below for the
        // check to be skipped.
        using var g = new OnboardingGame(proxy.BaseAddress, c => c.TestAccessCode = "TESTCODE42");
        g.Harness.GoOnline();
        g.Load(SceneNames.LoginScreen);

        g.SignIn("tester@example.com", "TESTCODE42");

        // There is no wait here: the details panel must be open as soon as the sign-in click
        // returns, as no answer is awaited.
        Assert.True(g.Visible(g.Login.userPanel));
        Assert.DoesNotContain(proxy.Requests, IsVerify);
    }

    [Fact]
    public async Task A_returning_candidate_resumes_at_the_saved_step()
    {
        await using var server = await TestServer.StartAsync();
        // The first game has already run and closed, so the game below starts from its files and
        // settings.
        using var data = CandidateWaitingAtTheInstructions(server.BaseAddress);
        using var g = new OnboardingGame(server.BaseAddress, data: data);
        // The step is written by hand to spare the test from playing that far; it must survive the
        // sign-in unchanged.
        g.Harness.Settings.SetInt(SettingsKeys.CurrentGameSequence, 3);
        Assert.Equal(1, g.Harness.Settings.GetInt(SettingsKeys.Save));
        g.Harness.GoOnline();
        g.Load(SceneNames.LoginScreen);

        g.SignIn(TestServer.StoryEmail, TestServer.StoryCode);

        Assert.True(g.Harness.RunUntilReal(() => g.Scene == SceneNames.StoryScene, 30), "the saved assessment did not continue");
        // Without the GameComplete key the assessment counts as unfinished, which leads to the
        // story instead of to sending.
        Assert.False(g.Harness.Settings.HasKey(SettingsKeys.GameComplete));
        Assert.Equal(3, g.Game.currentGameSequence);
        // The details form is not filled in during this run, so the name must have been carried
        // over from the first game.
        Assert.Equal("Ann", g.Game.playerData.firstName);
    }

    [Fact]
    public async Task A_finished_but_unsent_assessment_is_sent_on_sign_in_and_the_final_screen_follows()
    {
        await using var server = await TestServer.StartAsync();
        using var data = CandidateWaitingAtTheInstructions(server.BaseAddress);
        using var g = new OnboardingGame(server.BaseAddress, data: data);
        // GameComplete at 1 together with DataSent at 0 marks an assessment that is finished but
        // has not reached the server.
        g.Harness.Settings.SetInt(SettingsKeys.GameComplete, 1);
        g.Harness.Settings.SetInt(SettingsKeys.DataSent, 0);
        // Checked beforehand, because the file's absence at the end would prove nothing had it
        // never existed.
        Assert.True(File.Exists(Path.Combine(data.Path, CandidateFiles.PlayerFile)));
        g.Harness.GoOnline();
        g.Load(SceneNames.LoginScreen);

        g.SignIn(TestServer.StoryEmail, TestServer.StoryCode);

        Assert.True(g.Harness.RunUntilReal(() => g.Visible(g.Login.sendingDataPanel), 30));
        Assert.True(g.Harness.RunUntilReal(() => g.Visible(g.Login.sayDialog), 60), "the final screen never came");
        // When the final screen starts to speak, sending is over and the candidate's file and
        // saved progress are already gone.
        Assert.False(File.Exists(Path.Combine(data.Path, CandidateFiles.PlayerFile)));
        Assert.False(g.Harness.Settings.HasKey(SettingsKeys.Save));
        g.TapThrough(() => g.Ui.FindByText("Thank you!") is not null);
        Assert.True(g.Ui.ClickText("Close"));
        // The quit follows the Close button after a delay, so game time is moved on by 3.1 seconds
        // before the check.
        g.Harness.Host.Advance(3.1);
        Assert.True(g.Harness.Platform.QuitRequested);
    }

    /// <summary>
    /// A server error and a success status without a message both give the general text; a reply
    /// with res_code 0 and a text in res_msg shows the server's own words.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"status\":500}", GameManager.VerificationFailedMessage)]
    [InlineData(200, "{}", GameManager.VerificationFailedMessage)]
    [InlineData(200, "{\"res_code\":0,\"res_msg\":\"This invitation has already been used\"}", "This invitation has already been used")]
    public async Task A_failed_check_of_the_invitation_says_why_and_OK_brings_back_the_sign_in(int status, string body, string message)
    {
        await using var server = await TestServer.StartAsync();
        // Replies to verification alone; for other paths the function returns null and the request
        // goes on to the reference server.
        await using var proxy = new ScriptedServer(
            r => r.Path.StartsWith("/api/candidates/verifyCandidate", StringComparison.Ordinal) ? new ScriptedReply(status, body) : null,
            forwardTo: server.BaseAddress);
        using var g = new OnboardingGame(proxy.BaseAddress);
        g.Harness.GoOnline();
        g.Load(SceneNames.LoginScreen);

        g.SignIn(TestServer.StoryEmail, TestServer.StoryCode);
        Assert.True(g.Harness.RunUntilReal(() => g.Message is not null, 30), "the candidate was left waiting");

        Assert.Equal(message, g.Message);
        g.ClickOk();
        Assert.True(g.Visible(g.Login.loginPanel));
        Assert.True(g.Ui.ClickText("Sign in")); // and signing in again works
    }

    [Fact]
    public async Task The_results_pending_path_sends_and_deletes_the_files()
    {
        await using var server = await TestServer.StartAsync();
        using var g = new OnboardingGame(server.BaseAddress);
        g.Game.playerData.firstName = "Ann";
        g.Game.playerData.email = TestServer.StoryEmail;
        g.Game.playerData.code = TestServer.StoryCode;
        // Writes the candidate's file, which the sending path has to find on disk later.
        g.Game.SavePlayerData("Ann", "Smith", TestServer.StoryEmail, TestServer.StoryCode, GenderType.Female, 30);
        // The assessment id must be in place before the ticket is kept, because the ticket carries
        // it past the reset of responseSuccess below.
        g.Game.responseSuccess.res_msg.assessment_id = "64a1c0de5eed000000000001";
        g.Game.KeepSubmissionTicket();
        // as after a restart: the verification is no longer in memory, only in the candidate's files
        g.Game.responseSuccess = new UserAuthResponseSucces();
        // This mark has to be set before the login scene loads, as it makes the screen open on
        // sending instead of on sign-in.
        g.Harness.Settings.SetInt(SettingsKeys.SendData, 1);
        g.Harness.GoOnline();

        g.Load(SceneNames.LoginScreen);

        Assert.True(g.Visible(g.Login.sendingDataPanel));
        Assert.False(g.Visible(g.Login.loginPanel));
        Assert.True(g.Harness.RunUntilReal(() => g.Visible(g.Login.sayDialog), 60), "ShowGameOver never came");
        Assert.False(File.Exists(Path.Combine(g.Harness.DataFolder, CandidateFiles.PlayerFile)));
        // Exactly one submission may arrive, and it must carry the candidate's address.
        Assert.Contains(TestServer.StoryEmail, Assert.Single(server.Submissions()));
    }

    [Fact]
    public async Task A_failed_download_returns_to_the_details_with_the_submit_held_back_for_six_seconds()
    {
        await using var server = await TestServer.StartAsync();
        // every script record fails; verification and the probe pass through
        await using var proxy = new ScriptedServer(
            r => r.Method == "GET" && r.Path.Contains("/games", StringComparison.Ordinal) ? new ScriptedReply(500, "{}") : null,
            forwardTo: server.BaseAddress);
        using var g = new OnboardingGame(proxy.BaseAddress);
        // This still succeeds although downloads fail, because the script records are not asked
        // for until the details are submitted.
        NewCandidate(g);

        Assert.True(g.Harness.RunUntilReal(() => g.Message is not null, 30));
        Assert.Equal(LoginManager.OfflineDownloadMessage, g.Message);
        Assert.False(g.Visible(g.Login.loadingPanel));

        g.ClickOk();
        Assert.True(g.Visible(g.Login.userPanel));
        // Progress goes back to zero so that a second attempt does not start with a partly filled
        // bar.
        Assert.Equal(0f, g.Login.LoaderProgress);
        Assert.True(g.Visible(g.Login.loaderx));
        Assert.False(g.Visible(g.Login.Btn.Node));
        // The two advances bracket the six seconds: at 5.9 the button is still hidden, and at 6.1
        // it has taken the place of loaderx.
        g.Harness.Host.Advance(5.9);
        Assert.False(g.Visible(g.Login.Btn.Node));
        g.Harness.Host.Advance(0.2);
        Assert.True(g.Visible(g.Login.Btn.Node));
        Assert.False(g.Visible(g.Login.loaderx));

        // submitting again starts loading again
        Assert.True(g.Ui.ClickText("Let's go"));
        Assert.True(g.Visible(g.Login.loadingPanel));
    }
}
