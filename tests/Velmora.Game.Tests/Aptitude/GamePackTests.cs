/*
 * Checks how a game pack is opened: the whole pack against a pinned hash, then the path and hash
 * of each file in it. Shipped packs are read with the pins from packs.json, while small packs are
 * composed as JSON by Pack and opened by Read, which makes the pin match so that the inner rules
 * are what is tested.
 */
using System.Security.Cryptography;
using System.Text;
using Velmora.Game.Aptitude;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

public class GamePackTests
{
    private static readonly PackPins Pins = PackPins.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "aptitude", "packs.json")));

    /// <summary>
    /// A null hash is replaced by the true one of the data, so a test spoils a hash only by passing
    /// its own.
    /// </summary>
    private static string Pack(params (string Path, string Data, string? Hash)[] files)
    {
        var list = string.Join(",", files.Select(f =>
        {
            var bytes = Encoding.UTF8.GetBytes(f.Data);
            // Backslashes are doubled so that the parsed path holds a single one. Nothing else in
            // the path is escaped, so a quote in it would break the JSON.
            return "{\"path\":\"" + f.Path.Replace("\\", "\\\\") + "\",\"sha256\":\"" + (f.Hash ?? GamePack.Sha256(bytes)) + "\",\"data\":\"" + Convert.ToBase64String(bytes) + "\"}";
        }));
        return "{\"format\":\"velmora-bundle\",\"version\":1,\"name\":\"t\",\"game\":\"Diction\",\"gameId\":\"g\",\"slot\":1,\"scenes\":[\"scenes/Diction.scene\"],\"files\":[" + list + "]}";
    }

    private static GamePack Read(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        // Hashing the very bytes being read gets past the pin check, leaving any refusal to the
        // checks on the contents.
        return GamePack.Read(bytes, GamePack.Sha256(bytes));
    }

    [Fact]
    public void Every_pack_of_the_content_folder_passes_its_pin_and_names_its_scene()
    {
        foreach (var game in AptitudeGames.Slots)
        {
            var pack = GamePack.Read(File.ReadAllBytes(Path.Combine(RepoContent.Folder, "bundles", game.PackName + ".json")), Pins.Sha256(game.PackName)!);
            Assert.True(pack.HoldsScene(game.SceneName), game.Name);
            Assert.Equal(game.Name, pack.Game);
        }
    }

    [Fact]
    public void A_pack_whose_bytes_are_not_the_pinned_ones_is_refused()
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepoContent.Folder, "bundles", "towerofhanoi.json"));
        // Flips one bit in the middle, so the length stays the same and only the hash can tell.
        bytes[bytes.Length / 2] ^= 1;
        Assert.Contains("is not the expected", Assert.Throws<InvalidDataException>(() => GamePack.Read(bytes, Pins.Sha256("towerofhanoi")!)).Message);
        Assert.Contains("no known hash", Assert.Throws<InvalidDataException>(() => GamePack.Read(bytes, "")).Message);
    }

    /// <summary>
    /// The data always matches its hash, so the path alone causes the refusal. "levels.json.exe"
    /// shows that an allowed ending in the middle of a name does not help.
    /// </summary>
    [Theory]
    [InlineData("../escape.png")]
    [InlineData("pictures/../../escape.png")]
    [InlineData("/etc/escape.png")]
    [InlineData("pictures\\escape.png")]
    [InlineData("C:/escape.png")]
    [InlineData("pictures//escape.png")]
    [InlineData(".hidden.png")]
    [InlineData("run.dll")]
    [InlineData("run.sh")]
    [InlineData("levels.json.exe")]
    public void A_file_that_is_not_a_plain_picture_sound_or_data_name_is_refused(string path) =>
        Assert.Throws<InvalidDataException>(() => Read(Pack((path, "x", null))));

    [Fact]
    public void A_file_that_does_not_match_its_own_hash_or_comes_twice_is_refused()
    {
        Assert.Contains("does not match its hash", Assert.Throws<InvalidDataException>(() => Read(Pack(("levels.json", "[]", new string('0', 64))))).Message);
        // Both entries carry correct hashes, so it is the shared path that is refused.
        Assert.Contains("twice", Assert.Throws<InvalidDataException>(() => Read(Pack(("a.json", "1", null), ("a.json", "2", null)))).Message);
    }

    [Fact]
    public void A_plain_pack_opens_with_its_files_in_memory()
    {
        var pack = Read(Pack(("levels.json", "[1]", null), ("pictures/Disc-1_a.png", "p", null)));
        Assert.Equal("[1]", pack.Text("levels.json"));
        // Also fixes the order: paths come back as the pack lists them.
        Assert.Equal(["levels.json", "pictures/Disc-1_a.png"], pack.FilePaths);
        // The pack lists "scenes/Diction.scene", but is asked for the bare name, and the case must
        // match.
        Assert.True(pack.HoldsScene("Diction"));
        Assert.False(pack.HoldsScene("diction"));
    }
}
