using FontStashSharp;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// One font system per font file. Every system also carries the Devanagari font, so a text in
/// any font still shows its Devanagari letters.
/// </summary>
public sealed class FontCache(ContentStore content, Log log) : IDisposable
{
    public const string DefaultFont = "Main";
    public const string FallbackFont = "Devanagari";

    private readonly Dictionary<string, FontSystem?> _byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontSystem?> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private ShapedFonts? _shaped;

    /// <summary>The shaper for texts that a font system cannot draw letter by letter (Devanagari).</summary>
    public ShapedFonts Shaped => _shaped ??= new ShapedFonts(this, log);

    /// <summary>The font system for a font name; the default font when that name has none; null when neither exists.</summary>
    public FontSystem? Get(string? name)
    {
        name = string.IsNullOrEmpty(name) ? DefaultFont : name;
        if (_byName.TryGetValue(name, out var system)) return system;
        var path = content.FontPath(InFontsFolder(name) ? FontsFolder + "/" + name : name);
        if (path is null && name != DefaultFont)
        {
            if (_warned.Add(name)) log.Warning($"font '{name}' not found; using {DefaultFont}");
            system = Get(DefaultFont);
        }
        else system = path is null ? null : Load(path);
        _byName[name] = system;
        return system;
    }

    /// <summary>The file a font name draws with, the default font's when the name has none.</summary>
    public string? PathOf(string? name)
    {
        name = string.IsNullOrEmpty(name) ? DefaultFont : name;
        return content.FontPath(InFontsFolder(name) ? FontsFolder + "/" + name : name)
            ?? (name == DefaultFont ? null : PathOf(DefaultFont));
    }

    private const string FontsFolder = "fonts";

    // fonts are shipped in content/fonts; a bare name like "Main" means the file there
    private bool InFontsFolder(string name) =>
        !name.Contains('/') && !name.Contains('\\')
        && (File.Exists(Path.Combine(content.Root, FontsFolder, name + ".ttf")) || File.Exists(Path.Combine(content.Root, FontsFolder, name + ".otf")));

    private FontSystem? Load(string path)
    {
        if (_byFile.TryGetValue(path, out var system)) return system;
        try
        {
            // glyphs at a window's sizes fill a 512-pixel atlas slowly; a 1024 one holds 4 MB from the first letter
            system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1, KernelWidth = 0, KernelHeight = 0, TextureWidth = 512, TextureHeight = 512 });
            system.AddFont(File.ReadAllBytes(path));
            var fallback = content.FontPath(InFontsFolder(FallbackFont) ? FontsFolder + "/" + FallbackFont : FallbackFont);
            if (fallback is not null && !string.Equals(Path.GetFullPath(fallback), Path.GetFullPath(path), StringComparison.Ordinal))
                system.AddFont(File.ReadAllBytes(fallback));
        }
        // the rasterizer throws whatever it likes on a damaged file
        catch (Exception ex)
        {
            log.Error($"cannot load font {path}: {ex.Message}");
            system?.Dispose();
            system = null;
        }
        _byFile[path] = system;
        return system;
    }

    public void Dispose()
    {
        _shaped?.Dispose();
        _shaped = null;
        foreach (var s in _byFile.Values) s?.Dispose();
        _byFile.Clear();
        _byName.Clear();
    }
}
