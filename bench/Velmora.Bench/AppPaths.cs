namespace Velmora.Bench;

/// <summary>Where the built program and the repository's content are.</summary>
internal static class AppPaths
{
    public static string Repository()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Velmora.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Velmora.sln not found above the program or the working folder");
    }

    /// <summary>The app's Release build; benchmarks measure the program as shipped.</summary>
    public static string Program()
    {
        var dll = Path.Combine(Repository(), "src", "Velmora.App", "bin", "Release", "net10.0", "Velmora.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException($"build the app first: dotnet build -c Release src/Velmora.App ({dll} is missing)");
    }
}
