namespace Velmora.ContentGen.Packs;

/// <summary>Jail escape: the host's lines. The boards and the tiles are the app's own, shared with the story's puzzle.</summary>
public static class JailPack
{
    private static readonly (string Line, int Pose)[] Intro =
    [
        ("The jailer has locked up his prisoners behind two water gates. Each gate opens when water reaches its wheel.", 0),
        ("Slide the pipe tiles into the gap until one chain runs from the tap to the wheel. The tap and the wheel never move.", 1),
        ("Ninety seconds per gate. The seconds you have left are your points, and every gate counts ten more.", 2),
    ];

    public static readonly IReadOnlyList<PackFile> Files = [new("dialogue.json", () => Dialogue.Json(Intro, []))];
}
