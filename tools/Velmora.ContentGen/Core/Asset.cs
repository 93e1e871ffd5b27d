namespace Velmora.ContentGen.Core;

/// <summary>One output file: its path under the content folder and a way to produce its bytes.</summary>
public sealed record Asset(string RelativePath, Func<byte[]> Build);

public interface IAssetGroup
{
    /// <summary>"pictures" or "sounds", matched by --only.</summary>
    string Kind { get; }
    IEnumerable<Asset> Assets();
}
