/*
 * Builds assets in parallel, writes them under a root folder and returns their sizes and paths,
 * sorted the same way whatever order the threads finish in.
 */
namespace Velmora.ContentGen.Core;

public sealed record WrittenFile(string RelativePath, string FullPath, long Bytes);

public static class Generator
{
    /// <summary>Builds every asset in parallel; each has its own seed, so order does not matter.</summary>
    public static List<WrittenFile> WriteAll(IReadOnlyList<Asset> assets, string root)
    {
        // Runs before any write, so a duplicate path leaves the folder untouched.
        CheckUnique(assets);
        var results = new WrittenFile[assets.Count];
        Parallel.For(0, assets.Count, i =>
        {
            var a = assets[i];
            var bytes = a.Build();
            var full = Path.Combine(root, a.RelativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            // Each iteration fills only its own slot, so no lock is needed.
            results[i] = new WrittenFile(a.RelativePath, full, bytes.LongLength);
        });
        return results.OrderBy(r => r.RelativePath, StringComparer.Ordinal).ToList();
    }

    private static void CheckUnique(IReadOnlyList<Asset> assets)
    {
        // Ignores case because such paths are one file on a case-insensitive disk.
        var dup = assets.GroupBy(a => a.RelativePath, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null) throw new InvalidOperationException($"two assets write {dup.Key}");
    }
}
