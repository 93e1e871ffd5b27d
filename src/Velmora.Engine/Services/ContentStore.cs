namespace Velmora.Engine;

public sealed record PictureInfo(string Name, string FilePath, int Width, int Height);
public sealed record SoundInfo(string Name, string FilePath, float DurationSeconds);

/// <summary>
/// Assets by name from the content folder: "BG/Beach" finds BG/Beach.png; sounds .wav; fonts .ttf/.otf; text .json/.txt.
/// CONTRACT (to be implemented): a missing asset logs a warning once and yields null; results are cached.
/// </summary>
public sealed class ContentStore
{
    public ContentStore(string root, Log log) => throw new NotImplementedException();
    /// <summary>The "content" folder beside the executable.</summary>
    public static string DefaultPath() => throw new NotImplementedException();
    public string Root => throw new NotImplementedException();
    public PictureInfo? Picture(string name) => throw new NotImplementedException();
    public SoundInfo? Sound(string name) => throw new NotImplementedException();
    public string? FontPath(string name) => throw new NotImplementedException();
    public string? Text(string name) => throw new NotImplementedException();
    public bool HasPicture(string name) => throw new NotImplementedException();
}
