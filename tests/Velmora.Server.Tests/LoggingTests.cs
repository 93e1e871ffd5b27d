/*
 * Records what a server logs while it handles requests that carry its keys, its access token and
 * an invite code, then searches the joined text. Wanted subjects are checked along with unwanted
 * secrets, because an empty log would satisfy the second group by itself.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Velmora.Server.Tests;

public sealed class LoggingTests
{
    /// <summary>
    /// Provider and logger in one object: CreateLogger returns the same instance for every
    /// category, so all lines land in one queue.
    /// </summary>
    private sealed class Capture : ILoggerProvider, ILogger
    {
        /// <summary>
        /// A concurrent queue, since a server may log from several threads at once.
        /// </summary>
        public ConcurrentQueue<string> Lines { get; } = new();
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        /// <summary>
        /// Accepts every level, so a secret in a debug line would be caught as well.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// Formatters commonly leave the exception out, so its text is appended; a null exception
        /// adds nothing.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Enqueue(formatter(state, exception) + exception);
        public void Dispose() { }
    }

    [Fact]
    public async Task Mail_subjects_are_logged_and_secrets_never_are()
    {
        var capture = new Capture();
        var options = ServerFixture.NewOptions();
        options.LoggerProvider = capture;
        // The block ends the server before the log is read, so lines written during shutdown are
        // included.
        await using (var server = await ServerFixture.StartAsync(options))
        {
            await server.PostJsonAsync("/api/company/sendMail", """{"from_email":"a","to_email":"b","subject":"Login successful","body":"x"}""");
            await server.PostJsonAsync("/mailer", """{"to":["a"],"from":"b","subject":"Aptitude mail","text":"x"}""", TestKeys.MailerKey);
            await server.PostJsonAsync("/api/candidates/verifyCandidate/", """{"email":"demo@velmora.example","verification_code":"VELMORA001"}""",
                bearer: TestKeys.AccessToken);
            // Broken JSON with a wrong token takes the failure path, where request details could
            // easily slip into a message.
            await server.PostJsonAsync("/api/candidates/verifyCandidate/", "{", bearer: "not-the-token");
            await server.PostJsonAsync("/api/v1/score", SubmissionTests.SampleSubmission("ann@velmora.example"));
        }

        var log = string.Join("\n", capture.Lines);
        Assert.Contains("Login successful", log);
        Assert.Contains("Aptitude mail", log);
        Assert.DoesNotContain(TestKeys.ApiKey, log);
        Assert.DoesNotContain(TestKeys.AccessToken, log);
        Assert.DoesNotContain(TestKeys.MailerKey, log);
        Assert.DoesNotContain("VELMORA001", log);
    }
}
