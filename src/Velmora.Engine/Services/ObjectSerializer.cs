using MessagePack;
using MessagePack.Resolvers;

namespace Velmora.Engine;

/// <summary>
/// Binary records with field names and values (MessagePack maps keyed by member name). Plain
/// records of public fields and properties need no attributes; null and "" stay different, and
/// keys the reading type does not know are skipped, so older files still read.
/// </summary>
public sealed class ObjectSerializer
{
    // the files come from disk and, through the script, from the server: read them as untrusted
    private static readonly MessagePackSerializerOptions Options = ContractlessStandardResolver.Options
        .WithSecurity(MessagePackSecurity.UntrustedData);

    public byte[] Serialize<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    /// <exception cref="MessagePackSerializationException">The bytes are not one record of the type.</exception>
    public T? Deserialize<T>(ReadOnlyMemory<byte> bytes)
    {
        var value = MessagePackSerializer.Deserialize<T>(bytes, Options, out var read);
        if (read != bytes.Length)
            throw new MessagePackSerializationException($"{bytes.Length - read} bytes left after the record");
        return value;
    }

    /// <summary>Reads a record; false with a reason, never an exception, when the bytes are garbage.</summary>
    public bool TryDeserialize<T>(ReadOnlyMemory<byte> bytes, out T? value, out string? error)
    {
        try
        {
            value = Deserialize<T>(bytes);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is MessagePackSerializationException or EndOfStreamException or InvalidOperationException or FormatException or OverflowException)
        {
            value = default;
            error = ex.InnerException is { } inner ? $"{ex.Message}: {inner.Message}" : ex.Message;
            return false;
        }
    }
}
