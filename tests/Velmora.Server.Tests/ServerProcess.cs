/*
 * Launches the server as a separate dotnet process and reads its console output to learn which
 * address it got. StartAsync hooks up the output and exit handlers before reading begins, then
 * waits for the first of three outcomes: the listening line, an early exit or a timeout. Only the
 * first gives the caller a ServerProcess, whose Dispose ends the process.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Velmora.Server.Tests;

/// <summary>The standalone server as a process of its own, on a free loopback port, stopped when disposed.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>
    /// Starts `Velmora.Server serve` with these settings (as VELMORA_Server__ variables, after the test keys) and waits until it listens.
    /// </summary>
    public static async Task<ServerProcess> StartAsync(string dataFolder, IReadOnlyDictionary<string, string> settings)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so parallel tests do not collide. The real port
        // is known only from the output.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll"), "serve", "--urls", "http://127.0.0.1:0",
                     "--data", dataFolder, "--content", ServerFixture.RepoContent })
            start.ArgumentList.Add(arg);
        // Later entries overwrite earlier ones, so a caller's setting wins over a test key of the
        // same name.
        foreach (var (name, value) in TestKeys.Settings.Concat(settings)) start.Environment["VELMORA_Server__" + name] = value;
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var lines = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (Listening().Match(e.Data) is { Success: true } m) listening.TrySetResult(new Uri(m.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the server ended: " + string.Join('\n', lines)));
        // Without this Exited is not raised, and a server that dies early would be noticed only
        // after the full minute.
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var address = await listening.Task.WaitAsync(TimeSpan.FromMinutes(1));
            var server = new ServerProcess(process, address);
            return server;
        }
        catch
        {
            // No ServerProcess exists yet to dispose, so the child must be ended here or it would
            // outlive the test.
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
        _process.Dispose();
    }

    /// <summary>
    /// Captures the run of non-space characters after "on ". The space that follows is required, so
    /// a line ending right after the address does not match.
    /// </summary>
    [GeneratedRegex(@"^Velmora reference server on (\S+) ")]
    private static partial Regex Listening();
}
