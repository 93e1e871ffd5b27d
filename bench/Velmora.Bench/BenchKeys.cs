using System.Security.Cryptography;

namespace Velmora.Bench;

/// <summary>Keys drawn for this bench run, for the servers it starts and the clients it measures.</summary>
internal static class BenchKeys
{
    public static readonly string ApiKey = RandomNumberGenerator.GetHexString(32);
    public static readonly string AccessToken = RandomNumberGenerator.GetHexString(32);
    public static readonly string MailerKey = RandomNumberGenerator.GetHexString(32);
}
