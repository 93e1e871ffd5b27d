using System.Text;

namespace Velmora.Engine;

/// <summary>
/// Debug-log lines appended to "velmora.log" in the given folder. When the file would pass
/// <c>maxBytes</c> it becomes "velmora.1.log" (older ones shift up) and at most <c>keep</c> old files stay.
/// The file stays open and lines are buffered until <see cref="Flush"/> (once a frame) or disposal.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private const string BaseName = "velmora";
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly long _maxBytes;
    private readonly int _keep;
    private long _size = -1;
    private FileStream? _stream;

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
            _stream ??= Open();
            if (_size < 0) _size = _stream.Length;
            if (_size > 0 && _size + bytes.Length > _maxBytes)
            {
                _stream.Dispose();
                Roll();
                _stream = Open();
            }
            _stream.Write(bytes);
            _size += bytes.Length;
        }
    }

    // shared for reading and deleting, so the file can be read and rolled away while the game runs
    private FileStream Open() => new(CurrentFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 16 * 1024);

    public void Flush()
    {
        lock (_gate) _stream?.Flush();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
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
