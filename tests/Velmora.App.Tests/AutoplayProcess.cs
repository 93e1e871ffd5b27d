using System.Diagnostics;
using System.Globalization;

namespace Velmora.App.Tests;

/// <summary>
/// The app as a child process taking the assessment by itself, headless, with the built-in server.
/// Its output is collected line by line; a stop condition kills it the moment its line arrives.
/// </summary>
internal sealed class AutoplayProcess : IDisposable
{
    /// <summary>Real time a whole run may take on a slow, busy machine; a normal run takes seconds.</summary>
    public static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(4);

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private int _streamsEnded;
    private bool _outputEnded;
    private readonly Func<string, bool>? _stopAt;
    private volatile bool _stopped;

    public AutoplayProcess(string dataFolder, int seed, Func<string, bool>? stopAt = null, params string[] moreArgs)
        : this(headless: true, dataFolder, seed, stopAt, moreArgs)
    {
    }

    /// <summary>The same run in the window (offscreen without a display) when <paramref name="headless"/> is false.</summary>
    public AutoplayProcess(bool headless, string dataFolder, int seed, Func<string, bool>? stopAt, params string[] moreArgs)
    {
        _stopAt = stopAt;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.dll"));
        var mode = headless ? new[] { "--headless" } : [];
        foreach (var arg in mode.Concat(["--autoplay", "--data-folder", dataFolder, "--seed", seed.ToString(CultureInfo.InvariantCulture)]).Concat(moreArgs))
            start.ArgumentList.Add(arg);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>True when the stop condition ended the run.</summary>
    public bool Stopped => _stopped;

    /// <summary>Waits for the end; the exit code, or a failure with the output's tail when it takes too long.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(RunLimit))
        {
            Kill();
            Assert.Fail($"the run did not end within {RunLimit.TotalMinutes} minutes; its last lines:\n" + string.Join('\n', Lines.TakeLast(30)));
        }
        _process.WaitForExit(); // drains the output
        return _process.ExitCode;
    }

    private void Add(string? line)
    {
        lock (_lines)
        {
            // each stream ends with a null; the output is over when both have
            if (line is null) _outputEnded = ++_streamsEnded == 2;
            else _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
        if (line is null) return;
        if (_stopAt is not null && !_stopped && _stopAt(line))
        {
            _stopped = true;
            Kill();
        }
    }

    /// <summary>Sends a POSIX signal to the app, as a shutdown or a process manager would.</summary>
    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException("kill failed for signal " + signal);
    }

    public const int SIGTERM = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    /// <summary>Waits until a line of the output satisfies the condition.</summary>
    public bool WaitForLine(Func<string, bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        var seen = 0;
        lock (_lines)
        {
            while (true)
            {
                for (; seen < _lines.Count; seen++)
                    if (condition(_lines[seen])) return true;
                var left = until - DateTime.UtcNow;
                if (_outputEnded || left <= TimeSpan.Zero) return false;
                Monitor.Wait(_lines, left); // woken by every new line and by the end of the output
            }
        }
    }

    private void Kill()
    {
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { } // already gone
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
