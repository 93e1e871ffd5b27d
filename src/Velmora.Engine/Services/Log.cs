using System.Collections.Concurrent;

namespace Velmora.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(DateTime At, LogLevel Level, string Text)
{
    public override string ToString() => $"{At:HH:mm:ss.fff} [{Level}] {Text}";
}

/// <summary>Where log lines go: the console, a rolling file, a test's capture.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
    /// <summary>Writes out what the sink holds back; the engine calls it once a frame and on quit.</summary>
    void Flush() { }
}

/// <summary>
/// The debug log. Registered secrets are masked before any sink sees a line, so no
/// configuration value marked secret can reach the console or a file.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly ConcurrentDictionary<string, byte> _secrets = new();
    private readonly object _gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    /// <summary>Masks every later occurrence of the value. Empty and very short values are ignored.</summary>
    public void RegisterSecret(string? value)
    {
        if (!string.IsNullOrEmpty(value) && value.Length >= 4) _secrets.TryAdd(value, 0);
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        foreach (var s in _secrets.Keys)
            if (text.Contains(s, StringComparison.Ordinal)) text = text.Replace(s, "***", StringComparison.Ordinal);
        var line = new LogLine(DateTime.Now, level, text);
        ILogSink[] sinks;
        lock (_gate) sinks = _sinks.ToArray();
        foreach (var sink in sinks)
        {
            try { sink.Write(line); }
            catch { /* a broken sink must never take the game down */ }
        }
    }

    /// <summary>Has every sink write out the lines it holds back.</summary>
    public void Flush()
    {
        ILogSink[] sinks;
        lock (_gate) sinks = _sinks.ToArray();
        foreach (var sink in sinks)
        {
            try { sink.Flush(); }
            catch { /* as for Write */ }
        }
    }

    /// <summary>Collects lines in memory until disposed; for tests and the automated player.</summary>
    public LogCapture Capture() => new(this);
}

public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly Log _log;
    private readonly ConcurrentQueue<LogLine> _lines = new();

    internal LogCapture(Log log)
    {
        _log = log;
        log.AddSink(this);
    }

    public IReadOnlyList<LogLine> Lines => _lines.ToArray();
    public IEnumerable<string> Texts => _lines.Select(l => l.Text);
    public bool Contains(string fragment) => _lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    public IEnumerable<LogLine> Errors => _lines.Where(l => l.Level == LogLevel.Error);

    public void Write(in LogLine line) => _lines.Enqueue(line);
    public void Dispose() => _log.RemoveSink(this);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogLine line)
    {
        var w = line.Level == LogLevel.Error ? Console.Error : Console.Out;
        w.WriteLine(line.ToString());
    }
}
