/*
 * Starts the app as a separate process that plays through the assessment by itself against a given
 * server, and fails the calling test unless it exits with 0. Output from both streams is gathered
 * while it runs, so that a failure can show the last lines. A run that passes the time limit is
 * killed and then fails through the same exit code check.
 */
using System.Diagnostics;
using System.Globalization;

namespace Velmora.Server.Browser.Tests;

/// <summary>The app's automated candidate taking one invite, headless, against a given server.</summary>
internal static class Candidate
{
    public static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(4);

    /// <summary>
    /// Runs the whole assessment, with the server's keys in the app's environment; the app's exit code is 0 only
    /// when the server confirmed the submission.
    /// </summary>
    public static async Task TakeAsync(Uri server, ServerOptions keys, string email, string code, int seed, string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The app is expected beside the test assembly, so it must be copied to the test output
        // folder.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.dll"));
        foreach (var arg in new[]
                 {
                     "--headless", "--autoplay", "--server", server.AbsoluteUri.TrimEnd('/'), "--DemoEmail", email, "--DemoCode", code,
                     "--data-folder", dataFolder, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                 })
            start.ArgumentList.Add(arg);
        start.Environment["VELMORA_ApiKey"] = keys.ApiKey;
        start.Environment["VELMORA_AccessToken"] = keys.AccessToken;
        start.Environment["VELMORA_MailerKey"] = keys.MailerKey;
        using var process = Process.Start(start)!;
        var output = new List<string>();
        // Both handlers can run at once on other threads, so the shared list is locked. A null
        // marks the end of a stream and is skipped.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
        // Reading has to start before the wait: a child whose output pipe fills up would block and
        // never exit.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var limit = new CancellationTokenSource(RunLimit);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
        }
        // Waits again without a limit: after a kill the process needs a moment to end, and
        // ExitCode can only be read once it has.
        await process.WaitForExitAsync();
        string tail;
        lock (output) tail = string.Join('\n', output.TakeLast(25));
        Assert.True(process.ExitCode == 0, $"the automated candidate {email} ended with {process.ExitCode}:\n{tail}");
    }
}
