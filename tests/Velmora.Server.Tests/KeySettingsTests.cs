/*
 * Checks the keys at three entry points: the server started directly, the serve command run in the
 * test process, and a standalone server process that receives real requests. The first two must
 * refuse before they listen, and the direct start must not even create the data folder. The folder
 * is therefore only named here, and Dispose deletes it if it exists.
 */
using System.Net;
using Velmora.Server.Cli;

namespace Velmora.Server.Tests;

/// <summary>The keys come only from the settings: without them the server does not start, with them only they open it.</summary>
public sealed class KeySettingsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-server-tests", "keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData("ApiKey")]
    [InlineData("AccessToken")]
    [InlineData("MailerKey")]
    [InlineData("ApiKey", "AccessToken", "MailerKey")]
    public async Task A_server_missing_a_key_refuses_to_start_and_names_the_setting(params string[] missing)
    {
        // Spaces alone must count as missing, just like an empty value.
        foreach (var blank in new[] { "", "  " })
        {
            var options = ServerFixture.NewOptions(_data);
            // The names in the test data have to match property names of ServerOptions exactly; a
            // misspelt one makes GetProperty return null and the test throw.
            foreach (var name in missing) typeof(ServerOptions).GetProperty(name)!.SetValue(options, blank);

            var refused = await Assert.ThrowsAsync<ArgumentException>(() => ReferenceServer.StartAsync(options));

            // Checks both directions: with only ApiKey missing, the message must name that setting
            // and must not name the other two.
            foreach (var name in TestKeys.Settings.Keys)
                Assert.Equal(missing.Contains(name), refused.Message.Contains("VELMORA_Server__" + name, StringComparison.Ordinal));
            // Both passes share the folder path, so this has to hold after each refusal.
            Assert.False(Directory.Exists(_data), "refused before any record is written");
        }
    }

    [Fact]
    public async Task Serve_without_keys_exits_with_the_missing_settings_while_the_record_commands_need_none()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string[] args = ["--data", _data, "--content", ServerFixture.RepoContent];

        // Port 0 asks the system for any free port. The call returns only because the start is
        // refused, as its token is never cancelled.
        var serve = await Commands.RunAsync([.. args, "serve", "--urls", "http://127.0.0.1:0"], stdout, stderr, CancellationToken.None, baseDirectory: _data);
        // Run with the same arguments and still no keys, to show that only serving depends on
        // them.
        var list = await Commands.RunAsync([.. args, "invite", "list"], stdout, stderr, CancellationToken.None, baseDirectory: _data);

        Assert.Equal(1, serve);
        Assert.Contains("does not start without ApiKey, AccessToken, MailerKey", stderr.ToString());
        Assert.Contains("VELMORA_Server__ApiKey, VELMORA_Server__AccessToken, VELMORA_Server__MailerKey", stderr.ToString());
        Assert.DoesNotContain("reference server on", stdout.ToString());
        Assert.Equal(0, list);
    }

    [Fact]
    public async Task The_standalone_server_takes_its_keys_from_the_environment_and_refuses_any_other()
    {
        using var server = await ServerProcess.StartAsync(_data, new Dictionary<string, string>());
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        // The mailer key is a valid setting of this server, so its 401 shows that the keys are not
        // interchangeable.
        foreach (var (key, expected) in new[] { (TestKeys.ApiKey, HttpStatusCode.OK), (TestKeys.MailerKey, HttpStatusCode.Unauthorized), ("", HttpStatusCode.Unauthorized) })
        {
            // Created anew in each pass, because an HttpRequestMessage cannot be sent twice.
            using var request = new HttpRequestMessage(HttpMethod.Get, "/api/v1/games/595b03f0ca0e02613ea98767");
            request.Headers.TryAddWithoutValidation("api-key", key);
            Assert.Equal(expected, (await client.SendAsync(request)).StatusCode);
        }
    }
}
