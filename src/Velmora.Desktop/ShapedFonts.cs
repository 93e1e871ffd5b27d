using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Velmora.Engine;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Velmora.Desktop;

/// <summary>
/// Shapes and rasterises whole lines for scripts whose letters join and reorder (Devanagari),
/// which a font system that draws one glyph per character cannot show. Sizes follow the font
/// system's convention (a size is the ascent-to-descent height in pixels), so a shaped line
/// sits and scales like the text around it.
/// </summary>
public sealed class ShapedFonts(FontCache fonts, Log log) : IDisposable
{
    private readonly Dictionary<string, Face?> _faces = new(StringComparer.Ordinal);
    private bool _unavailable;

    public static bool IsDevanagari(char c) => c is >= '\u0900' and <= '\u097F' or >= '\uA8E0' and <= '\uA8FF';

    /// <summary>Whether a text needs shaping to show correctly.</summary>
    public static bool Needs(string? text)
    {
        if (text is null) return false;
        foreach (var c in text) if (IsDevanagari(c)) return true;
        return false;
    }

    /// <summary>The width in pixels of the widest line as drawn; null when shaping is not available.</summary>
    public float? Width(string? font, int pixels, string text)
    {
        var width = 0f;
        foreach (var line in text.Split('\n'))
        {
            if (Layout(font, pixels, line) is not { } shaped) return null;
            width = MathF.Max(width, shaped.Width);
        }
        return width;
    }

    /// <summary>One line laid out in pixels; null when the fonts or the shaping library cannot be loaded.</summary>
    public ShapedLine? Layout(string? font, int pixels, string line)
    {
        var primary = FaceAt(fonts.PathOf(font));
        var devanagari = FaceAt(fonts.PathOf(FontCache.FallbackFont));
        if (primary is null || devanagari is null) return null;

        var runs = new List<ShapedRun>();
        var x = 0f;
        foreach (var (start, length, face) in Split(line, primary, devanagari))
        {
            var skFont = face.FontAt(pixels);
            using var buffer = new HbBuffer();
            buffer.AddUtf16(line, start, length);
            if (face == devanagari)
            {
                buffer.Direction = Direction.LeftToRight;
                buffer.Script = Script.Devanagari;
                buffer.Language = new Language("hi");
            }
            else buffer.GuessSegmentProperties();
            var result = face.Shaper.Shape(buffer, skFont);
            var glyphs = new ushort[result.Codepoints.Length];
            var points = new SKPoint[glyphs.Length];
            for (var i = 0; i < glyphs.Length; i++)
            {
                glyphs[i] = (ushort)result.Codepoints[i];
                points[i] = new SKPoint(result.Points[i].X + x, result.Points[i].Y);
            }
            runs.Add(new ShapedRun(skFont, glyphs, points));
            x += result.Width;
        }
        // the first letter's font decides where the baseline sits, as for unshaped text
        var first = line.Length == 0 ? primary : PickFace(line[0], primary, devanagari);
        return new ShapedLine(runs, x, first.AscentAt(pixels));
    }

    /// <summary>Premultiplied RGBA pixels of the line in white; the line's top left lands at (originX, originY).</summary>
    public static byte[] Rasterise(ShapedLine line, int pixels, out int width, out int height, out int originX, out int originY)
    {
        // room for strokes that reach past the advance or above and below the line's box
        var padX = pixels / 3 + 2;
        var padTop = pixels / 2 + 2;
        width = (int)MathF.Ceiling(line.Width) + 2 * padX;
        height = padTop + line.Ascent + pixels + 2;
        originX = padX;
        originY = padTop;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var builder = new SKTextBlobBuilder();
            foreach (var run in line.Runs)
                if (run.Glyphs.Length > 0) builder.AddPositionedRun(run.Glyphs, run.Font, run.Points);
            using var blob = builder.Build();
            if (blob is not null) canvas.DrawText(blob, originX, originY + line.Ascent, paint);
        }
        return bitmap.GetPixelSpan().ToArray();
    }

    // spaces go with the letters around them, so a Hindi phrase shapes as one run
    private static IEnumerable<(int Start, int Length, Face Face)> Split(string line, Face primary, Face devanagari)
    {
        var start = 0;
        Face? current = null;
        for (var i = 0; i < line.Length; i++)
        {
            if (char.IsWhiteSpace(line[i]) && current is not null) continue;
            var face = char.IsWhiteSpace(line[i]) ? NextFace(line, i, primary, devanagari) : PickFace(line[i], primary, devanagari);
            if (current is not null && face != current)
            {
                yield return (start, i - start, current);
                start = i;
            }
            current = face;
        }
        if (current is not null) yield return (start, line.Length - start, current);
    }

    private static Face NextFace(string line, int from, Face primary, Face devanagari)
    {
        for (var i = from; i < line.Length; i++)
            if (!char.IsWhiteSpace(line[i])) return PickFace(line[i], primary, devanagari);
        return primary;
    }

    private static Face PickFace(char c, Face primary, Face devanagari) =>
        IsDevanagari(c) || c is '\u200C' or '\u200D' || !primary.Has(c) && devanagari.Has(c) ? devanagari : primary;

    private Face? FaceAt(string? path)
    {
        if (path is null || _unavailable) return null;
        if (_faces.TryGetValue(path, out var face)) return face;
        try
        {
            face = Face.Load(path);
            if (face is null) log.Error($"cannot shape with font {path}: not a font file");
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            _unavailable = true;
            log.Warning($"text shaping unavailable ({ex.Message}); Hindi is drawn letter by letter");
            return null;
        }
        _faces[path] = face;
        return face;
    }

    public void Dispose()
    {
        foreach (var f in _faces.Values) f?.Dispose();
        _faces.Clear();
    }

    /// <summary>A font file with its shaper and the font system's size convention.</summary>
    private sealed class Face(SKTypeface typeface, float ascent, float height) : IDisposable
    {
        private readonly Dictionary<int, SKFont> _bySize = new();
        public SKShaper Shaper { get; } = new(typeface);

        public static Face? Load(string path)
        {
            var typeface = SKTypeface.FromFile(path);
            if (typeface is null) return null;
            var (ascent, descent) = HheaMetrics(typeface);
            return ascent - descent > 0 ? new Face(typeface, ascent, ascent - descent) : null;
        }

        private readonly SKFont _probe = new(typeface);

        public bool Has(char c) => _probe.ContainsGlyph(c);

        public SKFont FontAt(int pixels)
        {
            if (_bySize.TryGetValue(pixels, out var font)) return font;
            font = new SKFont(typeface, pixels * typeface.UnitsPerEm / height)
            {
                Edging = SKFontEdging.Antialias,
                Hinting = SKFontHinting.None,
                Subpixel = true,
            };
            _bySize[pixels] = font;
            return font;
        }

        // rounded the way the font system rounds it, so both put the baseline on the same row
        public int AscentAt(int pixels) => (int)(ascent * pixels / height + 0.5f);

        // the horizontal header's ascender and descender, in font units
        private static (float Ascent, float Descent) HheaMetrics(SKTypeface typeface)
        {
            const uint hhea = 'h' << 24 | 'h' << 16 | 'e' << 8 | 'a';
            if (!typeface.TryGetTableData(hhea, out var table) || table.Length < 8) return (0, 0);
            return ((short)(table[4] << 8 | table[5]), (short)(table[6] << 8 | table[7]));
        }

        public void Dispose()
        {
            foreach (var f in _bySize.Values) f.Dispose();
            _probe.Dispose();
            Shaper.Dispose();
            typeface.Dispose();
        }
    }
}

public sealed record ShapedRun(SKFont Font, ushort[] Glyphs, SKPoint[] Points);

/// <summary>A shaped line: its runs, its advance and its baseline below the line's top, in pixels.</summary>
public sealed record ShapedLine(IReadOnlyList<ShapedRun> Runs, float Width, int Ascent);
