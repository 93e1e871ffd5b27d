using System.Text;

namespace Velmora.Engine;

/// <summary>
/// Debug-log lines appended to "velmora.log" in the given folder. When the file would pass
/// <c>maxBytes</c> it becomes "velmora.1.log" (older ones shift up) and at most <c>keep</c> old files stay.
/// </summary>
public sealed class RollingFileLogSink : ILogSink
{
    private const string BaseName = "velmora";
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly long _maxBytes;
    private readonly int _keep;
    private long _size = -1;

    public RollingFileLogSink(string folder, long maxBytes = 2_000_000, int keep = 3)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        _folder = folder;
        _maxBytes = maxBytes;
        _keep = keep;
        Directory.CreateDirectory(folder);
    }

    public string CurrentFile => Path.Combine(_folder, BaseName + ".log");

    public void Write(in LogLine line)
    {
        var bytes = Utf8.GetBytes(line + Environment.NewLine);
        lock (_gate)
        {
            if (_size < 0) _size = File.Exists(CurrentFile) ? new FileInfo(CurrentFile).Length : 0;
            if (_size > 0 && _size + bytes.Length > _maxBytes) Roll();
            // opened per line: the game logs little, and no handle outlives a write
            using (var stream = new FileStream(CurrentFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                stream.Write(bytes);
            _size += bytes.Length;
        }
    }

    private string OldFile(int n) => Path.Combine(_folder, $"{BaseName}.{n}.log");

    private void Roll()
    {
        _size = 0;
        if (_keep == 0)
        {
            File.Delete(CurrentFile);
            return;
        }
        File.Delete(OldFile(_keep));
        for (var n = _keep - 1; n >= 1; n--)
            if (File.Exists(OldFile(n))) File.Move(OldFile(n), OldFile(n + 1));
        File.Move(CurrentFile, OldFile(1));
    }
}
