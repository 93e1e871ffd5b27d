/*
 * Checks DataFolder, which reads, writes, lists and deletes files by names relative to one folder.
 * Each test works on a real temp folder and compares what DataFolder reports with what System.IO
 * sees there. Two rules run through the tests: a name must resolve to something inside the folder,
 * and a write either replaces the whole file or leaves the old state with no temp file behind. The
 * last test covers how the default Linux location is chosen.
 */
namespace Velmora.Engine.Tests.Services;

public class DataFolderTests
{
    [Fact]
    public void Creates_a_missing_folder_and_round_trips_bytes_and_text()
    {
        using var dir = new TempDir();
        // Neither "a" nor "a/b" exists yet, so the constructor has to create the parent as well.
        var data = new DataFolder(Path.Combine(dir.Path, "a", "b"), dir.Log);
        Assert.True(Directory.Exists(data.Path));

        Assert.False(data.Exists("x.bin"));
        // A missing file reads as null and doesn't throw, so callers can tell it apart from an
        // empty file.
        Assert.Null(data.ReadAllBytes("x.bin"));
        Assert.Null(data.ReadAllText("x.bin"));

        data.WriteAllBytes("x.bin", new byte[] { 0, 1, 255 });
        // The "sub" folder was never made, so the write must create it. The text mixes scripts and
        // curly quotes to catch any encoding other than a full Unicode one.
        data.WriteAllText("sub/t.txt", "Grüße “quoted” – नमस्ते");
        Assert.True(data.Exists("x.bin"));
        Assert.Equal(new byte[] { 0, 1, 255 }, data.ReadAllBytes("x.bin"));
        Assert.Equal("Grüße “quoted” – नमस्ते", data.ReadAllText("sub/t.txt"));

        Assert.True(data.Delete("x.bin"));
        // Deleting a file that is already gone returns false instead of throwing.
        Assert.False(data.Delete("x.bin"));
        Assert.False(data.Exists("x.bin"));
    }

    [Fact]
    public void Overwrite_replaces_the_whole_file_and_leaves_no_temp_file()
    {
        using var dir = new TempDir();
        var data = new DataFolder(dir.Path, dir.Log);
        data.WriteAllText("f.txt", "a much longer first content");
        // The second content is shorter on purpose: writing over the old bytes without truncating
        // would leave the tail of the first one.
        data.WriteAllText("f.txt", "short");
        Assert.Equal("short", data.ReadAllText("f.txt"));
        Assert.Equal(new[] { "f.txt" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_removes_its_temp_file()
    {
        using var dir = new TempDir();
        var data = new DataFolder(dir.Path, dir.Log);
        Directory.CreateDirectory(dir.File("taken"));
        File.WriteAllText(dir.File("taken/inner.txt"), "old");

        // the rename onto a folder fails after the temp file was written
        Assert.ThrowsAny<IOException>(() => data.WriteAllText("taken", "new"));
        Assert.Equal("old", File.ReadAllText(dir.File("taken/inner.txt")));
        // GetFiles doesn't count folders, so "taken" itself isn't in the result and anything found
        // here would be a leftover temp file.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void List_gives_matching_file_names_in_order_without_writes_in_progress()
    {
        using var dir = new TempDir();
        var data = new DataFolder(dir.Path, dir.Log);
        // The files are written out of order so that the sorted result can't come from creation
        // order. The one in "sub" must be missing from both lists, since List looks only at the
        // top level.
        data.WriteAllText("b.dat", "");
        data.WriteAllText("a.dat", "");
        data.WriteAllText("c.txt", "");
        data.WriteAllText("sub/d.dat", "");
        // Written directly to disk to imitate a write that was cut off. List has to hide it by its
        // suffix, even when no pattern is given.
        File.WriteAllText(dir.File("a.dat.0123" + DataFolder.TempSuffix), "torn");

        Assert.Equal(new[] { "a.dat", "b.dat", "c.txt" }, data.List());
        Assert.Equal(new[] { "a.dat", "b.dat" }, data.List("*.dat"));
    }

    /// <summary>
    /// "." and "sub/.." resolve to the folder itself, which is no file name and so is refused too.
    /// "a/../../x.txt" enters a, steps back, then climbs into the parent. The last entry holds a
    /// null character, which no path may contain.
    /// </summary>
    public static TheoryData<string> EscapingNames => new()
    {
        "",
        ".",
        "..",
        "../x.txt",
        "a/../../x.txt",
        "sub/..",
        "/etc/passwd",
        Path.Combine(Path.GetTempPath(), "x.txt"),
        "a\0b",
    };

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void Names_that_leave_the_folder_are_refused_by_every_operation(string name)
    {
        using var dir = new TempDir();
        // The data folder is one level down, so "../x.txt" would land inside the temp folder,
        // where the final check looks for it.
        var data = new DataFolder(Path.Combine(dir.Path, "data"), dir.Log);
        Assert.Throws<ArgumentException>(() => data.FullPath(name));
        Assert.Throws<ArgumentException>(() => data.Exists(name));
        Assert.Throws<ArgumentException>(() => data.ReadAllBytes(name));
        Assert.Throws<ArgumentException>(() => data.WriteAllText(name, "x"));
        Assert.Throws<ArgumentException>(() => data.Delete(name));
        // No "ok.txt" exists, so the ArgumentException must come from checking the target name and
        // not from the missing source.
        Assert.Throws<ArgumentException>(() => data.Move("ok.txt", name));
        Assert.False(File.Exists(dir.File("x.txt")));
    }

    /// <summary>
    /// What counts is the resolved path, not the spelling: "a/../b.txt" ends at b.txt, and
    /// "..b.txt" is an ordinary file name that merely starts with two dots.
    /// </summary>
    [Theory]
    [InlineData("a/../b.txt", "b.txt")]
    [InlineData("..b.txt", "..b.txt")]
    [InlineData("sub/./c.txt", "sub/c.txt")]
    public void Names_that_stay_inside_are_allowed(string name, string resolved)
    {
        using var dir = new TempDir();
        var data = new DataFolder(dir.Path, dir.Log);
        Assert.Equal(Path.GetFullPath(Path.Combine(dir.Path, resolved)), data.FullPath(name));
    }

    [Theory]
    [InlineData("../*")]
    [InlineData("sub/*")]
    [InlineData("/*")]
    public void List_refuses_patterns_that_reach_other_folders(string pattern)
    {
        using var dir = new TempDir();
        var data = new DataFolder(dir.Path, dir.Log);
        Assert.Throws<ArgumentException>(() => data.List(pattern));
    }

    /// <summary>
    /// Only an absolute XDG value is used. Null, empty and relative values fall back to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/Velmora")]
    [InlineData(null, "/home/u/.local/share/Velmora")]
    [InlineData("", "/home/u/.local/share/Velmora")]
    [InlineData("relative/dir", "/home/u/.local/share/Velmora")]
    public void Linux_default_follows_the_xdg_data_home(string? xdg, string expected)
    {
        // Backslashes are turned into slashes so that the same expected strings hold when the test
        // runs on Windows.
        Assert.Equal(expected, DataFolder.XdgPath(xdg, "/home/u").Replace('\\', '/'));
    }
}
