/*
 * Walks up from the folder of the running test binaries to the nearest ancestor with
 * content/script. The search runs once, when the type is first used, and throws if it reaches the
 * root without a match.
 */
namespace Velmora.Game.Tests.Support;

/// <summary>The repository's content folder (script, bundles, fonts).</summary>
public static class RepoContent
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "script"))) return candidate;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }
}
