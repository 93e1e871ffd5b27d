namespace Velmora.Server.Tests;

/// <summary>The keys every test server is given; the server itself has none built in.</summary>
public static class TestKeys
{
    public const string ApiKey = "Test.Api;Key-0123456789+abcdefgh";
    public const string AccessToken = "test-access-token-0123456789abcd";
    public const string MailerKey = "TestMailerKey0123456789abcdefghi";

    /// <summary>The three keys as the standalone server's settings name them.</summary>
    public static IReadOnlyDictionary<string, string> Settings { get; } = new Dictionary<string, string>
    {
        [nameof(ServerOptions.ApiKey)] = ApiKey,
        [nameof(ServerOptions.AccessToken)] = AccessToken,
        [nameof(ServerOptions.MailerKey)] = MailerKey,
    };
}
