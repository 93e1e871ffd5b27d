using Velmora.Game.Aptitude;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude.Numbers;

internal static class NumbersContent
{
    /// <summary>A game's pack from the repository's content folder, checked against its pin.</summary>
    public static GamePack Pack(string name) =>
        GamePack.Read(File.ReadAllBytes(Path.Combine(RepoContent.Folder, "bundles", name + ".json")),
            PackPins.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "aptitude", "packs.json"))).Sha256(name)!);
}
