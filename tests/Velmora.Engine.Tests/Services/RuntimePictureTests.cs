/*
 * Covers pictures handed to ContentStore as bytes while the program runs. RegisterPicture checks
 * the PNG, writes it to a cache folder inside the DataFolder and keeps the result under the given
 * name, where Picture and HasPicture then find it. Registering the same name again rewrites the
 * file, raises the version and fires PictureReplaced. The tests also check that the name, which
 * may hold any path-like text, never decides where the file goes.
 */
namespace Velmora.Engine.Tests.Services;

public class RuntimePictureTests
{
    /// <summary>
    /// The store gets the DataFolder as a third argument, which RegisterPicture needs as the place
    /// for its files. The caller disposes the TempDir.
    /// </summary>
    private static (TempDir, string Root, DataFolder, ContentStore) Make()
    {
        var dir = new TempDir();
        var root = dir.File("content");
        Directory.CreateDirectory(root);
        var data = new DataFolder(dir.File("data"), dir.Log);
        return (dir, root, data, new ContentStore(root, dir.Log, data));
    }

    [Fact]
    public void A_registered_picture_is_found_by_name_from_a_file_in_the_data_cache()
    {
        var (dir, _, data, content) = Make();
        using var _ = dir;
        Assert.Null(content.Picture("Logo")); // a miss before registering must not stick

        var info = content.RegisterPicture("Logo", AssetFixtures.Png(300, 90));

        // The same object comes back, so the lookup is served from the registered entry and not by
        // reading the file again.
        Assert.Same(info, content.Picture("Logo"));
        Assert.True(content.HasPicture("Logo"));
        Assert.Equal((300, 90, 0), (info.Width, info.Height, info.Version));
        Assert.StartsWith(data.FullPath(ContentStore.RuntimePictureFolder) + Path.DirectorySeparatorChar, info.FilePath);
        Assert.Equal(AssetFixtures.Png(300, 90), File.ReadAllBytes(info.FilePath));
        // A finished write must leave no partial file next to the picture.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(info.FilePath)!, "*.partial"));
    }

    [Fact]
    public void Replacing_a_picture_rewrites_its_file_raises_the_version_and_announces_the_name()
    {
        var (dir, _, _, content) = Make();
        using var _ = dir;
        var announced = new List<string>();
        content.PictureReplaced += announced.Add;

        var first = content.RegisterPicture("Logo", AssetFixtures.Png(300, 90));
        Assert.Empty(announced); // nothing was cached under the name yet
        var second = content.RegisterPicture("Logo", AssetFixtures.Png(64, 64));

        Assert.Equal(["Logo"], announced);
        // The path doesn't change on replacement, so a user of the picture can't notice new
        // content by path. The version going from 0 to 1 and the event are the signs to go by.
        Assert.Equal(first.FilePath, second.FilePath);
        Assert.Equal((64, 64, 1), (second.Width, second.Height, second.Version));
        Assert.Same(second, content.Picture("Logo"));
        Assert.Equal(AssetFixtures.Png(64, 64), File.ReadAllBytes(second.FilePath));
    }

    [Fact]
    public void A_registered_picture_wins_over_a_content_file_of_the_same_name()
    {
        var (dir, root, _, content) = Make();
        using var _ = dir;
        AssetFixtures.Write(root, "UI/Logo.png", AssetFixtures.Png(900, 520));
        // This lookup puts the 900 wide content picture into the cache first, so registering has
        // to displace a cached entry and not just fill an empty one.
        Assert.Equal(900, content.Picture("UI/Logo")!.Width);

        content.RegisterPicture("UI/Logo", AssetFixtures.Png(10, 20));

        Assert.Equal(10, content.Picture("UI/Logo")!.Width);
        Assert.Equal(900, content.Picture("UI/Logo.png")!.Width); // another name, the content file
    }

    /// <summary>
    /// Unlike names looked up in the content folder, these aren't refused. The name serves as a
    /// key, and the file name is derived from it in a form that can't climb or be rooted.
    /// </summary>
    [Theory]
    [InlineData("../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\evil")]
    [InlineData("a/b/../../../c")]
    [InlineData("..")]
    public void Names_that_look_like_paths_stay_in_the_cache_folder(string name)
    {
        var (dir, _, data, content) = Make();
        using var _ = dir;

        var info = content.RegisterPicture(name, AssetFixtures.Png(2, 2));

        // The parent must be exactly the cache folder, so separators in the name may not create
        // subfolders either.
        Assert.Equal(data.FullPath(ContentStore.RuntimePictureFolder), Path.GetDirectoryName(info.FilePath));
        Assert.Same(info, content.Picture(name));
    }

    [Fact]
    public void Names_that_differ_only_in_characters_dropped_from_the_file_name_or_in_case_get_their_own_files()
    {
        // Replacing unsuitable characters alone would turn the first three names into the same
        // text, so SafeFileName has to add something that tells them apart.
        var names = new[] { "Company Logo", "Company/Logo", "Company_Logo", "company_logo" };
        var files = names.Select(ContentStore.SafeFileName).ToList();
        // Compared without case, because on a file system that ignores case "Company_Logo" and
        // "company_logo" would otherwise overwrite each other.
        Assert.Equal(names.Length, files.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(files, f => Assert.Matches("^[A-Za-z0-9_-]+$", f));
    }

    [Fact]
    public void Bad_bytes_and_bad_names_are_refused_and_nothing_is_written()
    {
        var (dir, root, data, content) = Make();
        using var _ = dir;

        Assert.Throws<InvalidDataException>(() => content.RegisterPicture("Logo", "GIF89a not a png at all, long enough"u8));
        Assert.Throws<InvalidDataException>(() => content.RegisterPicture("Logo", []));
        Assert.ThrowsAny<ArgumentException>(() => content.RegisterPicture(" ", AssetFixtures.Png(1, 1)));
        Assert.ThrowsAny<ArgumentException>(() => content.RegisterPicture("a\0b", AssetFixtures.Png(1, 1)));
        // This store was built without a DataFolder, so it has nowhere to write and must refuse
        // even a valid picture.
        Assert.Throws<InvalidOperationException>(() => new ContentStore(root, dir.Log).RegisterPicture("Logo", AssetFixtures.Png(1, 1)));

        Assert.False(content.HasPicture("Logo"));
        // The cache folder doesn't even exist, so the checks on bytes and name must run before
        // anything is created on disk.
        Assert.False(Directory.Exists(data.FullPath(ContentStore.RuntimePictureFolder)));
    }
}
