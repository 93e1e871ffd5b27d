namespace Velmora.App.Tests;

/// <summary>The keys a test server is given and the app is told, for runs against a configured server.</summary>
internal static class TestKeys
{
    public const string ApiKey = "Test.Api;Key-0123456789+abcdefgh";
    public const string AccessToken = "test-access-token-0123456789abcd";
    public const string MailerKey = "TestMailerKey0123456789abcdefghi";

    /// <summary>The app's settings carrying the three keys.</summary>
    public static readonly string[] AppArgs = ["--ApiKey", ApiKey, "--AccessToken", AccessToken, "--MailerKey", MailerKey];
}
