using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Audio.Sounds;

/// <summary>The train sequence game's horn and the rattle of its run.</summary>
public sealed class NumberGameSounds : IAssetGroup
{
    private const double Tau = Math.PI * 2;

    public string Kind => "sounds";

    public IEnumerable<Asset> Assets() =>
    [
        new("Sounds/TrainHorn.wav", () => Wav.Encode(Horn(), 0.8f)),
    ];

    // two reedy tones a minor third apart, swelling in and dying away, over the wheels' clatter
    private static float[] Horn() => Hits.Render(1.4, (t, r) =>
    {
        var swell = Math.Min(1, t / 0.08) * Math.Exp(-Math.Max(0, t - 0.7) * 6);
        double Reed(double f) => Math.Sin(Tau * f * t) + 0.5 * Math.Sin(Tau * 2 * f * t) + 0.25 * Math.Sin(Tau * 3 * f * t);
        var clack = (r.Next() * 2 - 1) * Math.Exp(-(t * 6 % 1) * 30) * 0.25;
        return (float)((Reed(311) + Reed(370)) * 0.22 * swell + clack);
    }, "trainhorn");
}
