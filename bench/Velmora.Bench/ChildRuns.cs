using System.Diagnostics;

namespace Velmora.Bench;

/// <summary>Runs one measurement in a fresh process of this program (a window per process), reading back its RESULT line.</summary>
internal static class ChildRuns
{
    public static async Task<string[]> Run(string bench, params string[] args)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot find this program");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // started through "dotnet Velmora.Bench.dll": the host needs the assembly again
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(ChildRuns).Assembly.Location);
        info.ArgumentList.Add(bench);
        info.ArgumentList.Add("--child");
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment[BenchKeys.ApiKeyVariable] = BenchKeys.ApiKey;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        var line = (await stdout).Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
            throw new InvalidOperationException($"{bench} {string.Join(' ', args)} failed ({process.ExitCode}): {await stderr}{await stdout}");
        return line[7..].Trim().Split('\t');
    }

    /// <summary>Min, median and max, as "a / b / c".</summary>
    public static string Spread(IEnumerable<double> values, string format)
    {
        var s = values.Order().ToArray();
        return $"{s[0].ToString(format)} / {s[s.Length / 2].ToString(format)} / {s[^1].ToString(format)}";
    }

    public static double Median(IEnumerable<double> values)
    {
        var s = values.Order().ToArray();
        return s[s.Length / 2];
    }
}
