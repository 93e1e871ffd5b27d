namespace Velmora.Engine;

/// <summary>
/// The per-user data folder. Names are relative file names; a name that would leave the folder is refused.
/// Every write goes to a temp file beside the target and is renamed over it, so a crash leaves
/// either the old file or the new one, never half of one.
/// </summary>
public sealed class DataFolder
{
    /// <summary>Ends the name of a write in progress; such files are not part of the folder's content.</summary>
    internal const string TempSuffix = ".partial";

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private readonly Log _log;
    private readonly string _prefix;

    public DataFolder(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _log = log;
        Path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
        _prefix = System.IO.Path.EndsInDirectorySeparator(Path) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        Directory.CreateDirectory(Path);
    }

    /// <summary>XDG data home (or ~/.local/share) + "/Velmora" on Linux; the usual folders elsewhere.</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", AppFolder);
        return XdgPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    private const string AppFolder = "Velmora";

    internal static string XdgPath(string? xdgDataHome, string home) =>
        // the XDG rules ignore an empty or relative value
        !string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome)
            ? System.IO.Path.Combine(xdgDataHome, AppFolder)
            : System.IO.Path.Combine(home, ".local", "share", AppFolder);

    public string Path { get; }

    /// <summary>The absolute path of a name inside the folder.</summary>
    /// <exception cref="ArgumentException">The name is empty, rooted or resolves outside the folder.</exception>
    public string FullPath(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || System.IO.Path.IsPathRooted(name) || name.Contains('\0'))
            throw new ArgumentException($"not a name inside the data folder: '{name}'", nameof(name));
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, name));
        if (!full.StartsWith(_prefix, PathComparison) || full.Length == _prefix.Length)
            throw new ArgumentException($"not a name inside the data folder: '{name}'", nameof(name));
        return full;
    }

    public bool Exists(string name) => File.Exists(FullPath(name));

    /// <summary>The file's bytes, or null when it does not exist.</summary>
    public byte[]? ReadAllBytes(string name)
    {
        var path = FullPath(name);
        try { return File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return null; }
    }

    /// <summary>The file as UTF-8 text, or null when it does not exist.</summary>
    public string? ReadAllText(string name)
    {
        var bytes = ReadAllBytes(name);
        if (bytes is null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public void WriteAllBytes(string name, ReadOnlySpan<byte> bytes)
    {
        var path = FullPath(name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var temp = $"{path}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public void WriteAllText(string name, string text) => WriteAllBytes(name, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>Deletes the file; false when there was none.</summary>
    public bool Delete(string name)
    {
        var path = FullPath(name);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>Renames a file inside the folder, replacing any file of the new name.</summary>
    public void Move(string from, string to)
    {
        var target = FullPath(to);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
        File.Move(FullPath(from), target, overwrite: true);
    }

    /// <summary>Names of the files directly in the folder that match the pattern, in ordinal order.</summary>
    public IEnumerable<string> List(string pattern = "*")
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (pattern.Contains("..", StringComparison.Ordinal) || pattern.IndexOfAny(['/', '\\']) >= 0 || System.IO.Path.IsPathRooted(pattern))
            throw new ArgumentException($"not a file pattern: '{pattern}'", nameof(pattern));
        return Directory.EnumerateFiles(Path, pattern, SearchOption.TopDirectoryOnly)
            .Select(System.IO.Path.GetFileName)
            .OfType<string>()
            .Where(n => !n.EndsWith(TempSuffix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) { _log.Warning($"could not remove temp file {path}: {ex.Message}"); }
    }
}
