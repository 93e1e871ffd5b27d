/*
 * Checks the settings store against real files in a temporary folder, using the store itself as
 * the reader. A typical test changes values through one store, flushes, then builds a second store
 * on the same folder, so what it reads can only have come from disk. Other tests put damaged or
 * misplaced files at settings.dat first and watch how opening or flushing copes. Errors are
 * counted through the log lines that TempDir captures, so both the folder and the store must be
 * given that directory's log.
 */
using System.Text;

namespace Velmora.Engine.Tests.Services;

public class SettingsStoreTests
{
    /// <summary>
    /// Hands back the data folder beside the store so that a test can ask whether settings.dat
    /// exists without going through the store.
    /// </summary>
    private static (DataFolder, SettingsStore) Open(TempDir dir)
    {
        var data = new DataFolder(dir.Path, dir.Log);
        return (data, new SettingsStore(data, dir.Log));
    }

    /// <summary>
    /// Shares no object with an earlier store except the log, so unflushed values are invisible to
    /// it.
    /// </summary>
    private static SettingsStore Reopen(TempDir dir) => new(new DataFolder(dir.Path, dir.Log), dir.Log);

    [Fact]
    public void A_key_holds_one_kind_and_another_kind_replaces_it()
    {
        using var dir = new TempDir();
        var (_, s) = Open(dir);

        Assert.False(s.HasKey("k"));
        // The default comes back for a missing key, and the assertions after the first write show
        // that it also comes back for a key of another kind.
        Assert.Equal(7, s.GetInt("k", 7));
        Assert.Equal(1.5f, s.GetFloat("k", 1.5f));
        Assert.Equal("", s.GetString("k"));

        s.SetInt("k", 3);
        Assert.True(s.HasKey("k"));
        Assert.Equal(3, s.GetInt("k"));
        // No conversion takes place between kinds: the stored int 3 is not read as 3.0, so the
        // caller's -1 is returned.
        Assert.Equal(-1f, s.GetFloat("k", -1f));
        Assert.Equal("none", s.GetString("k", "none"));

        s.SetString("k", "text");
        Assert.Equal("text", s.GetString("k"));
        Assert.Equal(-1, s.GetInt("k", -1));

        s.SetFloat("k", 2.25f);
        Assert.Equal(2.25f, s.GetFloat("k"));
        Assert.Equal("none", s.GetString("k", "none"));
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder_exactly()
    {
        using var dir = new TempDir();
        var (_, s) = Open(dir);
        s.SetInt("Save", 1);
        s.SetInt("min", int.MinValue);
        // 0.1 has no exact binary form, so the exact comparison after reopening fails if the text
        // on disk carries too few digits.
        s.SetFloat("Score", 0.1f);
        s.SetFloat("big", float.MaxValue);
        // JSON has no number literal for NaN or infinity, so these values must survive by some
        // other notation.
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.NegativeInfinity);
        s.SetString("empty", "");
        s.SetString("odd", "line\n\"quote\" \\ नमस्ते \u0001");
        s.SetString("ключ “curly”", "v");
        s.Flush();

        var t = Reopen(dir);
        Assert.Equal(1, t.GetInt("Save"));
        Assert.Equal(int.MinValue, t.GetInt("min"));
        Assert.Equal(0.1f, t.GetFloat("Score"));
        Assert.Equal(float.MaxValue, t.GetFloat("big"));
        Assert.True(float.IsNaN(t.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, t.GetFloat("inf"));
        Assert.True(t.HasKey("empty"));
        // The non-empty default tells a stored empty text apart from a missing key.
        Assert.Equal("", t.GetString("empty", "default"));
        Assert.Equal("line\n\"quote\" \\ नमस्ते \u0001", t.GetString("odd"));
        Assert.Equal("v", t.GetString("ключ “curly”"));
        Assert.Empty(dir.Lines.Errors);
    }

    [Fact]
    public void Changes_reach_the_disk_only_when_flushed_and_reads_write_nothing()
    {
        using var dir = new TempDir();
        var (data, s) = Open(dir);
        // Asking for a missing key must not create it or mark the store as changed, otherwise the
        // flush would produce a file.
        s.GetInt("a");
        s.Flush();
        Assert.False(data.Exists("settings.dat"));

        s.SetInt("a", 1);
        // The second store reads the folder while the change is still only in the first store's
        // memory.
        Assert.False(Reopen(dir).HasKey("a"));
        s.FlushIfDirty();
        Assert.Equal(1, Reopen(dir).GetInt("a"));
    }

    [Fact]
    public void Deletes_persist()
    {
        using var dir = new TempDir();
        var (_, s) = Open(dir);
        s.SetInt("a", 1);
        s.SetString("b", "x");
        s.SetFloat("c", 2f);
        s.Flush();

        s.DeleteKey("a");
        // Deleting an absent key must neither throw nor disturb the other deletion waiting for the
        // same flush.
        s.DeleteKey("never-set");
        s.Flush();
        var t = Reopen(dir);
        Assert.False(t.HasKey("a"));
        Assert.Equal("x", t.GetString("b"));

        // Clears through the reopened store, which proves that values loaded from disk can be
        // deleted as well as values set in memory.
        t.DeleteAll();
        t.Flush();
        var u = Reopen(dir);
        Assert.False(u.HasKey("b"));
        Assert.False(u.HasKey("c"));
    }

    [Fact]
    public void A_write_torn_by_a_crash_leaves_the_previous_store()
    {
        using var dir = new TempDir();
        var (_, s) = Open(dir);
        s.SetInt("Save", 1);
        s.Flush();
        // what a crash between writing the temp file and renaming it leaves behind
        File.WriteAllText(dir.File($"settings.dat.1f2e3d{DataFolder.TempSuffix}"), "{\"format\":1,\"val");

        // The leftover must be neither loaded nor reported: the value still comes from
        // settings.dat and no error is logged.
        var t = Reopen(dir);
        Assert.Equal(1, t.GetInt("Save"));
        Assert.Empty(dir.Lines.Errors);
    }

    /// <summary>
    /// The two raw arrays are not valid UTF-8, so they cannot be produced from the text list, whose
    /// entries are all encoded on the way in.
    /// </summary>
    public static TheoryData<byte[]> Unreadable()
    {
        var data = new TheoryData<byte[]> { new byte[] { 0xFF, 0xFE, 0x00, 0x7B }, new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22 } };
        foreach (var text in UnreadableTexts) data.Add(Encoding.UTF8.GetBytes(text));
        return data;
    }

    /// <summary>
    /// Most entries break one rule of the format: JSON cut off before its last two braces, an array
    /// as root, format 2 instead of 1, no values, two kinds under one key, an int given as text or
    /// as 1.5, an unknown kind, a null text.
    /// </summary>
    private static readonly string[] UnreadableTexts =
    [
        "\u0000\u00ff garbage",
        "{\"format\":1,\"values\":{\"a\":{\"int\":1}",
        "[]",
        "{\"format\":2,\"values\":{}}",
        "{\"format\":1}",
        "{\"format\":1,\"values\":{\"a\":{\"int\":1,\"text\":\"x\"}}}",
        "{\"format\":1,\"values\":{\"a\":{\"int\":\"1\"}}}",
        "{\"format\":1,\"values\":{\"a\":{\"int\":1.5}}}",
        "{\"format\":1,\"values\":{\"a\":{\"bool\":true}}}",
        "{\"format\":1,\"values\":{\"a\":{\"text\":null}}}",
        "",
    ];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_store_is_logged_kept_aside_and_replaced_by_an_empty_one(byte[] bytes)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("settings.dat"), bytes);

        // Opening alone moves the bad file away; the checks below run before anything is set or
        // flushed.
        var s = Reopen(dir);
        Assert.False(s.HasKey("a"));
        var error = Assert.Single(dir.Lines.Errors);
        Assert.Contains("settings.dat", error.Text);

        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.dat.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.False(File.Exists(dir.File("settings.dat")));

        s.SetInt("fresh", 2);
        s.Flush();
        Assert.Equal(2, Reopen(dir).GetInt("fresh"));
        // The new store's flush must leave the kept copy byte for byte as it was.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Two_unreadable_stores_in_a_row_are_both_kept()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.dat"), "bad one");
        Reopen(dir);
        File.WriteAllText(dir.File("settings.dat"), "bad two");
        Reopen(dir);
        // Directory listings have no promised order, so the contents are sorted before comparing.
        // A second copy that reused the first one's name would leave a single entry.
        var kept = Directory.GetFiles(dir.Path, "settings.dat.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "bad one", "bad two" }, kept);
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_retried_until_it_succeeds()
    {
        using var dir = new TempDir();
        var (_, s) = Open(dir);
        Directory.CreateDirectory(dir.File("settings.dat")); // nothing can be renamed onto a folder

        s.SetInt("a", 1);
        s.FlushIfDirty();
        s.FlushIfDirty();
        // Two failed attempts give one error, so a caller that flushes regularly does not fill the
        // log.
        Assert.Single(dir.Lines.Errors);

        Directory.Delete(dir.File("settings.dat"));
        // Nothing was set since the failure, so this only writes if the failed flushes left the
        // store marked as changed.
        s.FlushIfDirty();
        Assert.Equal(1, Reopen(dir).GetInt("a"));
    }
}
