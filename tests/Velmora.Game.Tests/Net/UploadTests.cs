/*
 * Checks how LoadImage1AndSend uploads the candidate's two selfies and ends the assessment. The
 * photos are looked up in the data folder and sent one after the other; a missing or failed one
 * does not stop the run, which ends in ShowGameOver. The DataSent setting records the outcome: it
 * is set after an accepted second photo or when there are no photos, and not when the second is
 * refused or fails. Being offline stops the run with an error instead. Most tests script the
 * replies, while one forwards to the reference server.
 */
using Velmora.Engine;
using System.Text;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Net;

public class UploadTests
{
    private const string UploadPath = "/api/candidates/fileUpload/";

    /// <summary>
    /// Sixteen bytes are 2 × 2 pixels with four channels each, encoded as a real PNG. Its length is
    /// also what the size in the upload log is compared with.
    /// </summary>
    private static readonly byte[] Photo = Png.EncodeRgba(new byte[2 * 2 * 4], 2, 2);

    /// <summary>
    /// The game finds a photo by first name, code and selfie name, here Ann42Selfie1.png, so the
    /// prefix must match the firstName and code set above it. With no names given the folder holds
    /// no photo.
    /// </summary>
    private static GameHarness Candidate(string baseAddress, params string[] selfies)
    {
        var g = new GameHarness(baseAddress);
        g.Game.playerData.firstName = "Ann";
        g.Game.playerData.code = "42";
        g.Game.playerData.email = TestServer.StoryEmail;
        g.Game.responseSuccess.res_msg.assessment_id = "assess-1";
        foreach (var name in selfies) File.WriteAllBytes(Path.Combine(g.DataFolder, "Ann42" + name), Photo);
        g.GoOnline();
        return g;
    }

    /// <summary>
    /// Asks for exactly one call, so a game over shown twice does not pass as the end.
    /// </summary>
    private static bool Over(GameHarness g) => g.Login.Count(nameof(ILoginScreen.ShowGameOver)) == 1;

    [Fact]
    public async Task Both_photos_go_to_the_reference_server_as_forms_and_the_assessment_ends_sent()
    {
        await using var reference = await TestServer.StartAsync();
        // The scripted server stands in front of the reference server: it records each request and
        // passes it on, so the form is both inspected here and judged there.
        await using var server = new ScriptedServer(forwardTo: reference.BaseAddress);
        using var g = Candidate(server.BaseAddress, "Selfie1.png", "Selfie2.png");

        g.Game.LoadImage1AndSend();

        Assert.True(g.RunUntilReal(() => Over(g)));
        var uploads = server.Requests.Where(r => r.Path == UploadPath).ToList();
        Assert.Equal(2, uploads.Count);
        for (var i = 0; i < 2; i++)
        {
            // Latin1 turns each byte into one character, so the form's text parts can be searched
            // although the body also holds binary image data.
            var form = Encoding.Latin1.GetString(uploads[i].Body);
            Assert.Contains("name=api-key", form);
            Assert.Contains(g.Config.ApiKey, form);
            Assert.Contains($"filename=Selfie{i + 1}.png", form);
            Assert.Contains("Content-Type: image/png", form);
            Assert.Contains(TestServer.StoryEmail, form);
            Assert.Contains("assess-1", form);
            // The upload carries the key as a form field, not as a header as the score post does.
            Assert.Null(uploads[i].Header("api-key"));
        }
        Assert.Equal(2, g.Capture.Texts.Count(t => t.StartsWith("Success: Image Uploaded: {\"error_code\":0", StringComparison.Ordinal)));
        Assert.Contains(g.Capture.Texts, t => t.EndsWith("Ann42Selfie1.png, Size: " + Photo.Length, StringComparison.Ordinal));
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.DataSent));
        Assert.Equal((NetworkStates.None, false), (g.Game.currentState, g.Game.canCheckState));
        Mails.AssertNoSecretLogged(g);
    }

    [Fact]
    public async Task Without_photos_nothing_is_uploaded_and_the_assessment_ends_sent()
    {
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(_ => null));
        using var g = Candidate(server.BaseAddress);

        g.Game.LoadImage1AndSend();

        // No frames are run before this check: without photos the end is reached before
        // LoadImage1AndSend returns.
        Assert.True(Over(g));
        Assert.Empty(server.RequestsExceptProbes);
        Assert.Contains("File1 not found", g.Capture.Texts);
        Assert.Contains("File 2 not found", g.Capture.Texts);
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.DataSent));
    }

    /// <summary>
    /// The expected result follows the second status alone: 500 then 200 counts as sent, 200 then
    /// 500 does not.
    /// </summary>
    [Theory]
    [InlineData(500, 200, true)]
    [InlineData(200, 500, false)]
    [InlineData(500, 500, false)]
    public async Task A_failed_upload_goes_on_and_only_a_sent_second_photo_marks_the_data_sent(int first, int second, bool sent)
    {
        var uploads = 0;
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(r =>
        {
            if (r.Path != UploadPath) return null;
            // The first upload to arrive gets the first status and any later one the second.
            // Interlocked is used because the server may handle requests on other threads than the
            // test's.
            var status = Interlocked.Increment(ref uploads) == 1 ? first : second;
            return new ScriptedReply(status, status == 200 ? """{"error_code":0,"image":"x.png","eTag":"e","file_name":"f"}""" : """{"status":500}""");
        }));
        using var g = Candidate(server.BaseAddress, "Selfie1.png", "Selfie2.png");

        g.Game.LoadImage1AndSend();

        Assert.True(g.RunUntilReal(() => Over(g)));
        // Leaves a moment for a retry to arrive, which would push the count past two.
        g.Settle(0.1);
        Assert.Equal(2, uploads);
        Assert.Equal(sent, g.Settings.HasKey(SettingsKeys.DataSent));
        // One log line is expected for each failed upload, so 500 and 500 give two.
        Assert.Equal((first == 500 ? 1 : 0) + (second == 500 ? 1 : 0),
            g.Capture.Texts.Count(t => t.StartsWith("Error occured while uploading: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A login screen that deletes the game's files from inside ShowGameOver. The game must
    /// therefore leave DataSent standing even though the clearing runs within its own call to the
    /// screen. The other members are empty because this path needs nothing from them.
    /// </summary>
    private sealed class ClearingLoginScreen(GameManager game) : ILoginScreen
    {
        public int GameOvers;
        public void ShowGameOver()
        {
            GameOvers++;
            game.DeleteAllFiles();
        }
        public void ShowAuthSuccess() { }
        public void ShowAuthFailedError(string text, int check) { }
        public void ShowLogo(Sprite? sprite) { }
        public void SetLoader(float progress) { }
        public void StartFlowChart() { }
        public void ShowErrorWhileDownloadingData() { }
        public void ShowSendingDataError() { }
        public void Error2() { }
        public void StartGame2() { }
    }

    /// <summary>
    /// Both routes to the end are tried, since with photos it comes after the upload replies and
    /// without them at once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task DataSent_outlives_the_login_screens_clearing_at_the_end(bool withPhotos)
    {
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(r => r.Path == UploadPath
            ? ScriptedReply.Ok("""{"error_code":0,"image":"x.png","eTag":"e","file_name":"f"}""") : null));
        using var g = withPhotos ? Candidate(server.BaseAddress, "Selfie1.png", "Selfie2.png") : Candidate(server.BaseAddress);
        var screen = new ClearingLoginScreen(g.Game);
        // This replaces the harness's recording screen, which is why the wait below reads
        // GameOvers and not Over.
        g.Game.LoginScreen = screen;

        g.Game.LoadImage1AndSend();

        Assert.True(g.RunUntilReal(() => screen.GameOvers == 1));
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.DataSent));
    }

    [Fact]
    public async Task A_refusing_reply_logs_its_code_etag_and_name()
    {
        // The HTTP status is 200 and only error_code 7 marks the refusal. With Selfie2.png alone
        // on disk, the refused upload is the very one that would otherwise set DataSent.
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(r => r.Path == UploadPath
            ? ScriptedReply.Ok("""{"error_code":7,"image":"","eTag":"tag","file_name":"Selfie2.png"}""") : null));
        using var g = Candidate(server.BaseAddress, "Selfie2.png");

        g.Game.LoadImage1AndSend();

        Assert.True(g.RunUntilReal(() => Over(g)));
        Assert.Contains("7 tag Selfie2.png", g.Capture.Texts);
        // a refusal is not a sent photo
        Assert.False(g.Settings.HasKey(SettingsKeys.DataSent));
        Assert.Equal(0, g.Game.PhotosSent);
    }

    [Fact]
    public async Task Offline_the_upload_shows_the_sending_error_and_stops()
    {
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(_ => null));
        using var g = Candidate(server.BaseAddress, "Selfie1.png", "Selfie2.png");
        // The photos exist, so the missing connection is the only reason to stop.
        g.Game.isConnected = false;

        g.Game.LoadImage1AndSend();
        g.Step();

        // Comparing the whole list also shows that the game over screen does not appear.
        Assert.Equal([nameof(ILoginScreen.ShowSendingDataError)], g.Login.Calls);
        Assert.Contains("Not connected Image Upload", g.Capture.Texts);
        Assert.Empty(server.RequestsExceptProbes);
    }
}
