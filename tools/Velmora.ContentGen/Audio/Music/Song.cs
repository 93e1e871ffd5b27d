using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Audio.Music;

/// <summary>The story's music loops, one per clip name of the story's music table.</summary>
public sealed class MusicGroup : IAssetGroup
{
    public static readonly (string Clip, Func<Score> Compose)[] Songs = [.. Places.All, .. Moods.All, .. Venues.All];

    public string Kind => "sounds";

    public IEnumerable<Asset> Assets() => Songs.Select(s =>
        new Asset($"Music/{s.Clip}.wav", () => Wav.Encode(s.Compose().Mix(), 0.8f)));
}
