using System.Text.Json;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Net;

/// <summary>The notice mails a listener has seen, in the order they arrived.</summary>
internal static class Mails
{
    public const string MailPath = "/api/company/sendMail";

    public static List<(string Subject, string Body)> Of(ScriptedServer server) => server.Requests
        .Where(r => r.Path == MailPath)
        .Select(r =>
        {
            using var doc = JsonDocument.Parse(r.BodyText);
            return (doc.RootElement.GetProperty("subject").GetString()!, doc.RootElement.GetProperty("body").GetString()!);
        })
        .ToList();

    public static IEnumerable<string> Subjects(ScriptedServer server) => Of(server).Select(m => m.Subject);

    /// <summary>No secret was ever written: the log masks them, so a mask in a line means one was about to leak.</summary>
    public static void AssertNoSecretLogged(GameHarness g)
    {
        foreach (var secret in g.Config.Secrets)
            Assert.DoesNotContain(g.Capture.Texts, t => t.Contains(secret, StringComparison.Ordinal));
        Assert.DoesNotContain(g.Capture.Texts, t => t.Contains("***", StringComparison.Ordinal));
    }
}
