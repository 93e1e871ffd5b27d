/*
 * Rebuilds the given assets in a temporary folder and compares SHA-256 hashes with the content
 * folder, which it only reads. Missing, differing and invalid files are gathered so that one run
 * reports them together, and any of them makes the result 1.
 */
using System.Security.Cryptography;

namespace Velmora.ContentGen.Core;

/// <summary>Regenerates into a temporary folder and compares byte for byte with the committed content.</summary>
public static class Verifier
{
    public static int Run(IReadOnlyList<Asset> assets, string contentRoot)
    {
        var temp = Path.Combine(Path.GetTempPath(), "velmora-contentgen-" + Guid.NewGuid().ToString("N"));
        try
        {
            var written = Generator.WriteAll(assets, temp);
            var problems = new List<string>();
            foreach (var f in written)
            {
                var committed = Path.Combine(contentRoot, f.RelativePath);
                if (!File.Exists(committed)) { problems.Add($"missing  {f.RelativePath}"); continue; }
                if (Hash(committed) != Hash(f.FullPath)) problems.Add($"differs  {f.RelativePath}");
            }
            // Check reads the temporary files lazily; AddRange enumerates it here, before the
            // finally block deletes them.
            problems.AddRange(Report.Check(written).Select(p => $"invalid  {p}"));
            foreach (var p in problems) Console.WriteLine(p);
            Console.WriteLine(problems.Count == 0
                ? $"verify: {written.Count} files match"
                : $"verify: {problems.Count} problem(s) in {written.Count} files");
            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            // The folder may not exist, for example when WriteAll rejects duplicate paths before
            // writing.
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }

    private static string Hash(string path)
    {
        using var s = File.OpenRead(path);
        return Convert.ToHexString(SHA256.HashData(s));
    }
}
