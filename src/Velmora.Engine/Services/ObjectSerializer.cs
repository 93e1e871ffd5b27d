namespace Velmora.Engine;

/// <summary>
/// Binary records with field names and values (MessagePack, string keys).
/// CONTRACT (to be implemented): public fields and properties by name; null and "" stay different.
/// </summary>
public sealed class ObjectSerializer
{
    public byte[] Serialize<T>(T value) => throw new NotImplementedException();
    public T? Deserialize<T>(ReadOnlyMemory<byte> bytes) => throw new NotImplementedException();
    public bool TryDeserialize<T>(ReadOnlyMemory<byte> bytes, out T? value, out string? error) => throw new NotImplementedException();
}
