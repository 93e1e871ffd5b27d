/*
 * Parses the command line, collects the assets and hands them to Generator and Report, or to
 * Verifier with --verify. The logo's font path is set before any asset is built, since building
 * happens later inside those calls. The exit code is 0 for success, 1 when verification finds
 * problems and 2 for bad usage.
 */
using System.Diagnostics;
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen;

public static class Cli
{
    private const string Usage = "usage: Velmora.ContentGen --out <content folder> [--only pictures|sounds] [--verify]";

    public static int Run(string[] args)
    {
        string? outDir = null, only = null;
        var verify = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The length guard sends a trailing --out with no value to the default case, which
                // prints the usage and returns 2.
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--verify": verify = true; break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        if (outDir is null || only is not (null or "pictures" or "sounds"))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // the wordmark uses the game's own font when the content folder has one
        Pictures.Ui.Logo.FontPath = new[] { "MainBold.ttf", "Main.ttf" }
            .Select(f => Path.Combine(outDir, "fonts", f)).FirstOrDefault(File.Exists);

        // ToList fixes one asset list for indexed, parallel building; Build itself has not run
        // yet.
        var assets = Catalogue.Groups()
            .Where(g => only is null || g.Kind == only)
            .SelectMany(g => g.Assets())
            .ToList();

        if (!verify)
        {
            var sw = Stopwatch.StartNew();
            var written = Generator.WriteAll(assets, outDir);
            Console.WriteLine($"wrote {written.Count} files ({written.Sum(f => f.Bytes) / 1024} KiB) to {Path.GetFullPath(outDir)} in {sw.Elapsed.TotalSeconds:F1} s");
            Report.Print(written);
            return 0;
        }
        return Verifier.Run(assets, outDir);
    }
}
