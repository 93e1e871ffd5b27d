namespace Velmora.Engine;

/// <summary>
/// The per-user data folder. Names are relative file names; a name that would leave the folder is refused.
/// CONTRACT (to be implemented): every write is atomic (temp file then rename).
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string path, Log log) => throw new NotImplementedException();

    /// <summary>XDG data home (or ~/.local/share) + "/Velmora" on Linux; the usual folders elsewhere.</summary>
    public static string DefaultPath() => throw new NotImplementedException();

    public string Path => throw new NotImplementedException();
    public string FullPath(string name) => throw new NotImplementedException();
    public bool Exists(string name) => throw new NotImplementedException();
    public byte[]? ReadAllBytes(string name) => throw new NotImplementedException();
    public string? ReadAllText(string name) => throw new NotImplementedException();
    public void WriteAllBytes(string name, ReadOnlySpan<byte> bytes) => throw new NotImplementedException();
    public void WriteAllText(string name, string text) => throw new NotImplementedException();
    public bool Delete(string name) => throw new NotImplementedException();
    public IEnumerable<string> List(string pattern = "*") => throw new NotImplementedException();
}

/// <summary>Rolling debug-log file in the given folder.</summary>
public sealed class RollingFileLogSink : ILogSink
{
    public RollingFileLogSink(string folder, long maxBytes = 2_000_000, int keep = 3) => throw new NotImplementedException();
    public void Write(in LogLine line) => throw new NotImplementedException();
}
