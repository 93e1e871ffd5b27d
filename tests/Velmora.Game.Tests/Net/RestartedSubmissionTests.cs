/*
 * Checks that a submission can be finished by an app started anew on the folder of an earlier run.
 * PlayedBefore writes that run's state and disposes its harness, then a test opens a second
 * harness on the folder, goes online and calls SendDataToServer. Settings flags decide what is
 * left to send: the score post, the photos, or just those not yet marked as sent. Where the
 * traffic itself matters, a ScriptedServer in front of the reference server records it and can
 * replace answers.
 */
using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Net;

/// <summary>
/// The submission of an app that restarted on the data folder of an earlier run: nothing is in memory,
/// everything comes from the files and the settings store, and the reference server sees one submission.
/// </summary>
public class RestartedSubmissionTests
{
    private const string AssessmentId = "64a1c0de5eed000000000001";
    private static readonly byte[] Photo = Png.EncodeRgba(new byte[2 * 2 * 4], 2, 2);

    /// <summary>The first run: signed in, details typed, two answers given, the script ended.</summary>
    private static void PlayedBefore(TempFolder data, string serverAddress)
    {
        // Disposed at the end of the method, so nothing but the folder links this run to the next.
        using var g = new GameHarness(serverAddress, dataFolder: data);
        g.Game.responseSuccess.res_msg.assessment_id = AssessmentId;
        g.Game.responseSuccess.res_msg.game_id = ScriptIds.DefaultGame;
        g.Game.SavePlayerData("Ann", "Lee", TestServer.StoryEmail, TestServer.StoryCode, GenderType.Female, 29);
        g.Game.KeepSubmissionTicket();
        // The saved choice counts from zero and is sent counting from one: 1 here arrives as
        // response 2, and the 0 below as 1.
        g.Game.SaveAnswerData("First", 1, step: 2);
        g.Game.SaveAnswerData("Second", 0, step: 5);
        // The photos are written under the candidate's own file names, where the later run looks
        // for them to upload.
        foreach (var name in new[] { CandidateFiles.Selfie1, CandidateFiles.Selfie2 })
            File.WriteAllBytes(Path.Combine(data.Path, g.Game.CandidateFile(name)), Photo);
        g.Settings.SetInt(SettingsKeys.GameComplete, 1);
        g.Settings.SetInt(SettingsKeys.SendData, 1);
        // Puts the flags on disk, since the next run reads them from a fresh settings store.
        g.Settings.Flush();
    }

    /// <summary>
    /// Asks for exactly one call, so a repeated game-over screen does not pass for the end.
    /// </summary>
    private static bool Over(GameHarness g) => g.Login.Count(nameof(ILoginScreen.ShowGameOver)) == 1;

    [Fact]
    public async Task A_pending_submission_after_a_restart_is_the_candidates_own()
    {
        await using var server = await TestServer.StartAsync();
        using var data = new TempFolder("data");
        PlayedBefore(data, server.BaseAddress);

        using var g = new GameHarness(server.BaseAddress, dataFolder: data);
        g.GoOnline();
        // Names, ids and answers are not set on this harness, so what the server receives must
        // have come from the folder.
        g.Game.SendDataToServer(); // what the login screen does when it opens with "SendData" = 1

        Assert.True(g.RunUntilGame(() => Over(g)));
        var stored = Assert.Single(server.Submissions());
        using var doc = JsonDocument.Parse(stored);
        var root = doc.RootElement;
        Assert.Equal((TestServer.StoryEmail, AssessmentId, ScriptIds.DefaultGame, "Ann", "Lee", 29),
            (root.GetProperty("email").GetString(), root.GetProperty("assessment_id").GetString(), root.GetProperty("game_id").GetString(),
             root.GetProperty("firstname").GetString(), root.GetProperty("lastname").GetString(), root.GetProperty("age").GetInt32()));
        Assert.Equal([("First", 2), ("Second", 1)],
            root.GetProperty("questions").EnumerateArray().Select(a => (a.GetProperty("question").GetString(), a.GetProperty("response").GetInt32())));
        Assert.Equal([CandidateFiles.Selfie1, CandidateFiles.Selfie2], server.Photos());
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.DataSent));
    }

    [Fact]
    public async Task A_post_repeated_by_a_restart_before_the_confirmation_is_one_submission()
    {
        await using var server = await TestServer.StartAsync();
        // the score check never confirms: every post reaches the server
        await using var proxy = new ScriptedServer(
            r => r.Path.StartsWith("/api/scores/checkEmail/", StringComparison.Ordinal) ? ScriptedReply.Ok("""{"email_exits":"false"}""") : null,
            forwardTo: server.BaseAddress);
        using var data = new TempFolder("data");
        PlayedBefore(data, proxy.BaseAddress);

        // The proxy outlives both runs, so its count adds up: the first run waits for 3 posts, the
        // second for 6 in total. Leaving the loop body disposes the harness in the middle of the
        // submission, which plays the restart.
        for (var run = 0; run < 2; run++)
        {
            using var g = new GameHarness(proxy.BaseAddress, dataFolder: data);
            g.GoOnline();
            g.Game.SendDataToServer();
            Assert.True(g.RunUntilGame(() => proxy.Requests.Count(r => r.Path == "/api/v1/score") >= 3 * (run + 1)));
        }

        Assert.Single(server.Submissions());
        // Posts from both runs carry one Idempotency-Key, so the key has to survive the restart;
        // with a new one per run the server could not tell the repeat from a second submission.
        Assert.Single(proxy.Requests.Where(r => r.Path == "/api/v1/score").Select(r => r.Header("Idempotency-Key")).Distinct());
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public async Task After_the_confirmation_a_restart_sends_only_the_photos_still_missing(bool firstPhotoSent, int uploads)
    {
        await using var server = await TestServer.StartAsync();
        await using var proxy = new ScriptedServer(forwardTo: server.BaseAddress);
        using var data = new TempFolder("data");
        PlayedBefore(data, server.BaseAddress);
        // Turns the stored state into one where the score is confirmed and the photos are open.
        // This harness talks to the server directly, so the proxy records the final run alone.
        using (var before = new GameHarness(server.BaseAddress, dataFolder: data))
        {
            before.Settings.DeleteKey(SettingsKeys.SendData);
            before.Settings.SetInt(SettingsKeys.SubmissionConfirmed, 1);
            if (firstPhotoSent) before.Settings.SetInt(SettingsKeys.Selfie1Sent, 1);
        }

        using var g = new GameHarness(proxy.BaseAddress, dataFolder: data);
        g.GoOnline();
        g.Game.SendDataToServer();

        Assert.True(g.RunUntilGame(() => Over(g)));
        Assert.DoesNotContain(proxy.Requests, r => r.Path == "/api/v1/score");
        var sent = proxy.Requests.Where(r => r.Path == "/api/candidates/fileUpload/").ToList();
        Assert.Equal(uploads, sent.Count);
        // Selfie2 is missing in both cases and goes last, whether it follows Selfie1 or is the
        // single upload. The key ends in the file name, which tells the photos apart.
        Assert.EndsWith("/" + CandidateFiles.Selfie2, sent[^1].Header("Idempotency-Key"));
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.DataSent));
        Assert.True(g.Game.SubmissionConfirmed);
    }
}
