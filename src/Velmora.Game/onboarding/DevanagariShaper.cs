using System.Runtime.CompilerServices;
using System.Text;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Velmora.Game;

/// <summary>
/// Puts Devanagari text into the order its letters are drawn in, for a renderer that draws
/// characters one after another: the shaper decides where each letter's glyph goes, and the
/// characters are re-ordered to match (a short i-sign moves in front of its consonants).
/// Ligatures, half forms and the reph are drawn by such a renderer from their plain letters.
/// </summary>
public sealed class DevanagariShaper : IDisposable
{
    public const string FontName = "Devanagari";

    private const char Ra = '\u0930', Virama = '\u094D', ShortI = '\u093F';

    private static readonly ConditionalWeakTable<Velmora.Engine.Engine, DevanagariShaper?> Shared = new();

    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HbFont _font;
    // a glyph of the font back to the one letter it stands for
    private readonly Dictionary<uint, char> _letterOfGlyph = new();

    private DevanagariShaper(Blob blob, Face face, HbFont font)
    {
        _blob = blob;
        _face = face;
        _font = font;
        for (var c = '\u0900'; c <= '\u097F'; c++)
            if (font.TryGetNominalGlyph(c, out var glyph) && glyph != 0) _letterOfGlyph.TryAdd(glyph, c);
    }

    /// <summary>The shaper of the engine's Devanagari font; null (logged once) when it cannot be loaded.</summary>
    public static DevanagariShaper? For(Velmora.Engine.Engine engine) => Shared.GetValue(engine, e =>
    {
        var path = e.Content.FontPath(FontName);
        if (path is null)
        {
            e.Log.Warning("no " + FontName + " font: Hindi text is shown as written");
            return null;
        }
        var shaper = TryLoad(path, out var error);
        if (shaper is null) e.Log.Warning("Hindi text is shown as written: " + error);
        return shaper;
    });

    public static DevanagariShaper? TryLoad(string fontPath, out string? error)
    {
        try
        {
            var blob = Blob.FromFile(fontPath);
            var face = new Face(blob, 0);
            var font = new HbFont(face);
            error = null;
            return new DevanagariShaper(blob, face, font);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or IOException or ArgumentException or EntryPointNotFoundException)
        {
            error = e.Message;
            return null;
        }
    }

    public static bool IsDevanagari(char c) => c is >= '\u0900' and <= '\u097F' or >= '\uA8E0' and <= '\uA8FF' or '\u200C' or '\u200D';

    /// <summary>The text in drawing order; everything outside Devanagari runs is left as it is.</summary>
    public string Shape(string text)
    {
        var result = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var start = i;
            var devanagari = IsDevanagari(text[i]);
            while (i < text.Length && IsDevanagari(text[i]) == devanagari) i++;
            var run = text[start..i];
            result.Append(devanagari ? ShapeRun(run) : run);
        }
        return result.ToString();
    }

    private string ShapeRun(string run)
    {
        using var buffer = new HbBuffer();
        buffer.AddUtf16(run);
        buffer.Direction = Direction.LeftToRight;
        buffer.Script = Script.Devanagari;
        buffer.Language = new Language("hi");
        buffer.ClusterLevel = ClusterLevel.MonotoneGraphemes;
        _font.Shape(buffer);
        var glyphs = buffer.GlyphInfos;

        var result = new StringBuilder(run.Length);
        var g = 0;
        while (g < glyphs.Length)
        {
            var cluster = (int)glyphs[g].Cluster;
            var end = g;
            while (end < glyphs.Length && glyphs[end].Cluster == cluster) end++;
            var next = end < glyphs.Length ? (int)glyphs[end].Cluster : run.Length;
            if (next <= cluster) next = run.Length; // clusters run forwards for left-to-right text
            result.Append(Reorder(run.AsSpan(cluster, next - cluster), glyphs.AsSpan(g, end - g)));
            g = end;
        }
        return result.ToString();
    }

    /// <summary>One cluster's letters sorted by the place of their glyphs.</summary>
    private string Reorder(ReadOnlySpan<char> letters, ReadOnlySpan<GlyphInfo> glyphs)
    {
        var used = new bool[glyphs.Length];
        var firstUnmatched = -1;
        var placeOf = new int[letters.Length];
        for (var l = 0; l < letters.Length; l++) placeOf[l] = -1;
        for (var l = 0; l < letters.Length; l++)
        {
            for (var k = 0; k < glyphs.Length; k++)
            {
                if (used[k] || !_letterOfGlyph.TryGetValue(glyphs[k].Codepoint, out var c) || c != letters[l]) continue;
                used[k] = true;
                placeOf[l] = k;
                break;
            }
        }
        for (var k = 0; k < glyphs.Length && firstUnmatched < 0; k++)
            if (!used[k]) firstUnmatched = k;
        // a leading ra + virama is a reph: written after the syllable but read first, so it stays first
        var reph = letters.Length > 2 && letters[0] == Ra && letters[1] == Virama && placeOf[0] < 0;
        // a letter drawn by a glyph of its own form stays with the letter before it; only the short
        // i-sign, which is drawn first, goes to the first such glyph
        var firstPlace = firstUnmatched >= 0 ? firstUnmatched : 0;
        var lastPlace = firstPlace;
        for (var l = 0; l < letters.Length; l++)
        {
            if (placeOf[l] < 0)
            {
                if (reph && l < 2) placeOf[l] = -1;
                else placeOf[l] = letters[l] == ShortI ? firstPlace : lastPlace;
            }
            if (letters[l] != ShortI) lastPlace = Math.Max(placeOf[l], 0);
        }
        var order = Enumerable.Range(0, letters.Length).ToArray();
        var keys = placeOf;
        Array.Sort(order, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        var sb = new StringBuilder(letters.Length);
        foreach (var l in order) sb.Append(letters[l]);
        return sb.ToString();
    }

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
