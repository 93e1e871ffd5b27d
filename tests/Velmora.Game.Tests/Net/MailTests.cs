/*
 * Checks the notice mails the game posts: subject, body, sender and key on success, and nothing
 * but a log line on failure. A ScriptedServer answers the mail path, and Mails.Of reads the
 * recorded requests back as subject and body pairs. Sending is not awaited, so the tests step the
 * game until the log shows the result.
 */
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Net;

public class MailTests
{
    /// <summary>
    /// ErrorMailSend has a fixed subject and puts the message in the body, DataMailSend puts its
    /// text in the subject behind "Subject: ", and SendEmail takes both as given.
    /// </summary>
    public static TheoryData<string, string, string> NoticeMails => new()
    {
        { "error", "Game Error", "Error: boom Email : ann@example.com" },
        { "data", "Subject: Data Missing", "Email: ann@example.com" },
        { "whale", "[Log] Whale Game", "Email: ann@example.com" },
    };

    [Theory]
    [MemberData(nameof(NoticeMails))]
    public async Task Each_notice_mail_has_its_subject_and_body(string kind, string subject, string body)
    {
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(r => r.Path == Mails.MailPath ? ScriptedReply.Ok("""{"res_code":1}""") : null));
        using var g = new GameHarness(server.BaseAddress);
        g.Game.playerData.email = "ann@example.com";
        g.GoOnline();

        switch (kind)
        {
            case "error": g.Game.ErrorMailSend("boom"); break;
            case "data": g.Game.DataMailSend("Data Missing"); break;
            default: g.Game.SendEmail("ignored@example.com", "[Log] Whale Game", "Email: " + g.Game.playerData.email); break;
        }

        // Waits for the log line rather than the request, because the server has the request
        // before the game has dealt with the reply.
        Assert.True(g.RunUntilReal(() => g.Capture.Texts.Any(t => t.StartsWith("Success: ", StringComparison.Ordinal))));
        Assert.Equal([(subject, body)], Mails.Of(server));
        Assert.Contains("\"from_email\":\"" + g.Config.MailFrom + "\"", server.RequestsExceptProbes[0].BodyText);
        // The mail request carries the configured key, which is why the log is searched for
        // secrets next.
        Assert.Equal(g.Config.ApiKey, server.RequestsExceptProbes[0].Header("api-key"));
        Mails.AssertNoSecretLogged(g);
    }

    [Fact]
    public async Task A_mail_that_fails_or_cannot_be_sent_is_only_logged()
    {
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(r => r.Path == Mails.MailPath ? new ScriptedReply(500, "{}") : null));
        using var g = new GameHarness(server.BaseAddress);
        g.GoOnline();

        g.Game.SendEmail("", "S", "B");
        Assert.True(g.RunUntilReal(() => g.Capture.Texts.Any(t => t.StartsWith("Error occured while sending email; ", StringComparison.Ordinal))));
        // Dropped after the first failure is logged, so the two failures stay apart. The single
        // request counted below shows that the second mail never left and the first was not
        // repeated.
        g.Game.isConnected = false;
        g.Game.SendEmail("", "S2", "B2");

        Assert.Contains(g.Capture.Texts, t => t.StartsWith("Unable to send email {", StringComparison.Ordinal) && t.EndsWith("\n Not connected to internet", StringComparison.Ordinal));
        Assert.Single(server.RequestsExceptProbes);
        Assert.Empty(g.Login.Calls);
    }
}
