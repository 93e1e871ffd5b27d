namespace Velmora.Game.Tests.Support;

/// <summary>The keys the test servers are given and the test games send; nothing in the program holds one.</summary>
public static class TestKeys
{
    public const string ApiKey = "Test.Api;Key-0123456789+abcdefgh";
    public const string AccessToken = "test-access-token-0123456789abcd";
    public const string MailerKey = "TestMailerKey0123456789abcdefghi";

    /// <summary>The game's configuration for a server at that address, with the test keys.</summary>
    public static GameConfig Config(string serverBaseAddress) => new()
    {
        ServerBaseAddress = serverBaseAddress,
        ApiKey = ApiKey,
        AccessToken = AccessToken,
        MailerKey = MailerKey,
    };
}
