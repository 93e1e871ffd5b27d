using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server.Http;

/// <summary>A configured secret, compared in constant time and never printable.</summary>
internal sealed class Secret(string value)
{
    // an unset secret matches nothing, not even an empty header
    private readonly byte[]? _hash = string.IsNullOrEmpty(value) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(value));

    // Hashing first makes the comparison independent of where, and whether in length, the texts differ.
    public bool Matches(string? given) =>
        given is not null && _hash is not null
        && CryptographicOperations.FixedTimeEquals(_hash, SHA256.HashData(Encoding.UTF8.GetBytes(given)));

    public override string ToString() => "***";
}
