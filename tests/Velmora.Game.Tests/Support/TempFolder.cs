/*
 * Gives its owner a folder no other instance shares, since a new GUID is part of the name.
 */
namespace Velmora.Game.Tests.Support;

/// <summary>A fresh folder under the temp directory, deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string purpose = "game")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-game-tests", purpose + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        // A file still open or locked must not fail a test during cleanup; the folder is then left
        // behind.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
