/*
 * Tests how ContentStore turns asset names into pictures, sounds, font paths and texts. Each test
 * builds a store over a content folder inside a temp folder, writes small generated assets through
 * AssetFixtures, then asks for them by name and checks the value, or a null and the warnings in
 * the captured log. Results and misses are remembered by the store, so within a test the order of
 * writing and asking matters.
 */
using System.Text;

namespace Velmora.Engine.Tests.Services;

public class ContentStoreTests
{
    /// <summary>
    /// The caller owns the returned TempDir and must dispose it, which the tests do through a using
    /// variable. The content root sits one level below the temp folder, so a test can also put
    /// files beside the root to show that they can't be reached.
    /// </summary>
    private static (TempDir, string Root, ContentStore) Make()
    {
        var dir = new TempDir();
        var root = dir.File("content");
        Directory.CreateDirectory(root);
        return (dir, root, new ContentStore(root, dir.Log));
    }

    private static int Warnings(TempDir dir) => dir.Lines.Lines.Count(l => l.Level == LogLevel.Warning);

    /// <summary>
    /// With or without its extension the name must lead to the same file. The sides 1080 and 1920
    /// differ, so swapped width and height would show.
    /// </summary>
    [Theory]
    [InlineData("BG/Beach")]
    [InlineData("BG/Beach.png")]
    public void Picture_finds_the_png_and_reads_its_size_from_the_header(string name)
    {
        var (dir, root, content) = Make();
        using var _ = dir;
        AssetFixtures.Write(root, "BG/Beach.png", AssetFixtures.Png(1080, 1920));

        var p = content.Picture(name)!;
        Assert.Equal((1080, 1920), (p.Width, p.Height));
        Assert.Equal(Path.Combine(root, "BG", "Beach.png"), p.FilePath);
        Assert.True(content.HasPicture(name));
    }

    /// <summary>
    /// The length follows from data bytes divided by bytes per second. For 2.5 s at 22050 Hz, mono,
    /// 8 bit, that is 55125 / 22050. The same row adds an extra chunk, so the reader has to walk
    /// the chunks and can't rely on fixed offsets.
    /// </summary>
    [Theory]
    [InlineData(1.0, 8000, 1, 16, false)]
    [InlineData(0.25, 44100, 2, 16, false)]
    [InlineData(2.5, 22050, 1, 8, true)]
    public void Sound_length_comes_from_the_wave_header(double seconds, int rate, short channels, short bits, bool extraChunk)
    {
        var (dir, root, content) = Make();
        using var _ = dir;
        AssetFixtures.Write(root, "Sfx/Ding.wav", AssetFixtures.Wav(seconds, rate, channels, bits, extraChunk));

        Assert.Equal(seconds, content.Sound("Sfx/Ding")!.DurationSeconds, 4);
    }

    [Fact]
    public void A_data_size_past_the_end_of_the_file_counts_only_what_is_there()
    {
        var (dir, root, content) = Make();
        using var _ = dir;
        var wav = AssetFixtures.Wav(1.0);
        // In a plain wave file the RIFF header takes 12 bytes, the fmt chunk 24 and the "data" tag
        // 4, so the data size starts at byte 40. Believing the huge value would give a length of
        // many hours instead of 1 s.
        BitConverter.GetBytes(uint.MaxValue).CopyTo(wav, 40); // an unfinished writer's "data" size
        AssetFixtures.Write(root, "long.wav", wav);
        Assert.Equal(1.0, content.Sound("long")!.DurationSeconds, 4);
    }

    [Fact]
    public void Fonts_and_texts_are_found_by_either_extension()
    {
        var (dir, root, content) = Make();
        using var _ = dir;
        AssetFixtures.Write(root, "Fonts/Latin.ttf", [0]);
        AssetFixtures.Write(root, "Fonts/Deva.otf", [0]);
        // The JSON file starts with a UTF-8 byte order mark while the expected text has none, so
        // Text must strip it before returning.
        AssetFixtures.Write(root, "Levels/one.json", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"a\":\"–\"}")).ToArray());
        AssetFixtures.Write(root, "Levels/notes.txt", Encoding.UTF8.GetBytes("plain"));

        Assert.Equal(Path.Combine(root, "Fonts", "Latin.ttf"), content.FontPath("Fonts/Latin"));
        Assert.Equal(Path.Combine(root, "Fonts", "Deva.otf"), content.FontPath("Fonts/Deva"));
        Assert.Equal("{\"a\":\"–\"}", content.Text("Levels/one"));
        Assert.Equal("plain", content.Text("Levels/notes"));
    }

    [Fact]
    public void A_missing_asset_is_null_and_warned_about_once_per_name()
    {
        var (dir, _, content) = Make();
        using var __ = dir;

        Assert.Null(content.Picture("BG/None"));
        Assert.Null(content.Picture("BG/None"));
        Assert.Null(content.Sound("Sfx/None"));
        Assert.Null(content.FontPath("F/None"));
        Assert.Null(content.Text("T/None"));
        Assert.False(content.HasPicture("BG/Other"));

        // Five lookups miss but one name is asked for twice, which leaves four warnings.
        // HasPicture returns false without adding a fifth, so probing for a picture stays quiet.
        Assert.Equal(4, Warnings(dir));
        Assert.True(dir.Lines.Contains("BG/None"));
    }

    [Fact]
    public void Results_are_cached()
    {
        var (dir, root, content) = Make();
        using var _ = dir;
        AssetFixtures.Write(root, "t.txt", Encoding.UTF8.GetBytes("first"));
        Assert.Equal("first", content.Text("t"));
        // The file changes behind the store's back. Getting "first" again shows that the second
        // call is answered from memory.
        File.WriteAllText(Path.Combine(root, "t.txt"), "second");
        Assert.Equal("first", content.Text("t"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("BG/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("")]
    [InlineData(" ")]
    public void Names_that_leave_the_content_folder_are_refused(string name)
    {
        var (dir, _, content) = Make();
        using var __ = dir;
        // Real files lie just outside the root, so for the climbing names a null result means the
        // name was refused and not merely that nothing was there.
        AssetFixtures.Write(dir.Path, "secret.png", AssetFixtures.Png(1, 1));
        AssetFixtures.Write(dir.Path, "secret.txt", Encoding.UTF8.GetBytes("secret"));

        Assert.Null(content.Picture(name));
        Assert.Null(content.Text(name));
        // Picture and Text each warn for the same name, so a warning given for one kind of asset
        // doesn't silence the other.
        Assert.Equal(2, Warnings(dir));
    }

    [Fact]
    public void A_rooted_name_is_refused()
    {
        var (dir, _, content) = Make();
        using var __ = dir;
        AssetFixtures.Write(dir.Path, "secret.txt", Encoding.UTF8.GetBytes("secret"));
        // The name is an absolute path to an existing file, minus its extension. Path.Combine
        // would drop the root for such a name, so it has to be rejected explicitly.
        Assert.Null(content.Text(dir.File("secret")));
        Assert.True(dir.Lines.Contains("refused"));
    }

    /// <summary>
    /// Each row breaks at another point: a wrong signature, a signature cut after four bytes, a
    /// data tag with no size behind it, and a wave header with no chunks at all.
    /// </summary>
    [Theory]
    [InlineData("bad.png", "GIF89a not a png at all, long enough")]
    [InlineData("short.png", "\u0089PNG")]
    [InlineData("bad.wav", "RIFF....WAVEdata")]
    [InlineData("nodata.wav", "RIFF\u0004\u0000\u0000\u0000WAVE")]
    public void An_unreadable_asset_is_null_with_a_warning(string file, string bytes)
    {
        var (dir, root, content) = Make();
        using var _ = dir;
        AssetFixtures.Write(root, file, Encoding.Latin1.GetBytes(bytes));
        var name = Path.GetFileNameWithoutExtension(file);

        var result = file.EndsWith(".png") ? (object?)content.Picture(name) : content.Sound(name);
        Assert.Null(result);
        Assert.True(dir.Lines.Contains("unreadable"));
    }
}
