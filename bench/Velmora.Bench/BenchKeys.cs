using System.Security.Cryptography;

namespace Velmora.Bench;

/// <summary>
/// Keys drawn for this bench run, for the servers it starts and the clients it measures. A child process
/// (a window per measurement) takes its parent's from the environment, or it would ask the parent's server
/// with keys of its own.
/// </summary>
internal static class BenchKeys
{
    public const string ApiKeyVariable = "VELMORA_BENCH_API_KEY";

    public static readonly string ApiKey = Environment.GetEnvironmentVariable(ApiKeyVariable) is { Length: > 0 } inherited
        ? inherited
        : RandomNumberGenerator.GetHexString(32);
    public static readonly string AccessToken = RandomNumberGenerator.GetHexString(32);
    public static readonly string MailerKey = RandomNumberGenerator.GetHexString(32);
}
