using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Audio.Sounds;

/// <summary>The card games' and the pipe puzzle's own sounds.</summary>
public sealed class TaskSounds : IAssetGroup
{
    private const double Tau = Math.PI * 2;

    public string Kind => "sounds";

    public IEnumerable<Asset> Assets() =>
    [
        new("Sounds/CardFlip.wav", () => Wav.Encode(CardFlip(), 0.8f)),
        new("Sounds/PipeSlide.wav", () => Wav.Encode(PipeSlide(), 0.8f)),
    ];

    // a card snapping over: a short burst of paper noise, then a soft tap
    private static float[] CardFlip() => Hits.Render(0.16, (t, r) =>
        (float)((r.Next() * 2 - 1) * Math.Sin(Math.PI * Math.Min(1, t / 0.09)) * Math.Exp(-t * 18) * 0.7
                + Math.Sin(Tau * 520 * t) * Math.Exp(-Math.Max(0, t - 0.09) * 70) * (t > 0.09 ? 0.5 : 0)), "cardflip");

    // stone dragged over stone, with a low knock as the tile lands
    private static float[] PipeSlide()
    {
        var noise = Hits.Render(0.24, (t, r) => (float)(r.Next() * 2 - 1), "pipeslide");
        var y = new float[noise.Length];
        float lp = 0;
        for (var i = 0; i < noise.Length; i++)
        {
            var t = i / (double)Wav.Rate;
            lp += 0.08f * (noise[i] - lp);
            var drag = lp * 2.2 * Math.Sin(Math.PI * Math.Min(1, t / 0.2));
            var knock = t > 0.17 ? Math.Sin(Tau * 140 * t) * Math.Exp(-(t - 0.17) * 45) * 0.8 : 0;
            y[i] = (float)(drag + knock);
        }
        return y;
    }
}
