using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Audio.Sounds;

/// <summary>The card games', the pipe puzzle's and the bomb maze's own sounds.</summary>
public sealed class TaskSounds : IAssetGroup
{
    private const double Tau = Math.PI * 2;

    public string Kind => "sounds";

    public IEnumerable<Asset> Assets() =>
    [
        new("Sounds/CardFlip.wav", () => Wav.Encode(CardFlip(), 0.8f)),
        new("Sounds/PipeSlide.wav", () => Wav.Encode(PipeSlide(), 0.8f)),
        new("Sounds/Boom.wav", () => Wav.Encode(Boom(), 0.85f)),
    ];

    // a muffled blast: a noise burst through a falling low-pass, over a sinking thump
    private static float[] Boom()
    {
        var noise = Hits.Render(0.7, (t, r) => (float)(r.Next() * 2 - 1), "boom");
        var y = new float[noise.Length];
        float lp = 0;
        for (var i = 0; i < noise.Length; i++)
        {
            var t = i / (double)Wav.Rate;
            lp += (float)(0.25 * Math.Exp(-t * 5)) * (noise[i] - lp);
            var thump = Math.Sin(Tau * (90 - 50 * t) * t) * Math.Exp(-t * 6);
            y[i] = (float)((lp * 2.5 + thump * 0.8) * Math.Min(1, t * 400) * Math.Exp(-t * 4));
        }
        return y;
    }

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
