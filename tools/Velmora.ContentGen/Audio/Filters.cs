namespace Velmora.ContentGen.Audio;

public static class Filters
{
    /// <summary>One-pole low-pass; <paramref name="amount"/> near 0 is dark, 1 passes everything.</summary>
    public static float[] LowPass(float[] x, float amount)
    {
        var y = new float[x.Length];
        float s = 0;
        for (var i = 0; i < x.Length; i++) { s += amount * (x[i] - s); y[i] = s; }
        return y;
    }

    /// <summary>
    /// Small Schroeder reverb run twice around the loop, so the tail that leaves the end of the
    /// loop is already ringing at its start and the seam cannot be heard.
    /// </summary>
    public static void LoopReverb(float[] loop, float wet, float size = 1)
    {
        int[] combs = [1116, 1188, 1277, 1356];
        int[] allpasses = [556, 341];
        var n = loop.Length;
        var outBuf = new float[n];
        var combState = combs.Select(d => new float[(int)(d * size * 0.5f) + 1]).ToArray();
        var combIdx = new int[combs.Length];
        var apState = allpasses.Select(d => new float[(int)(d * 0.5f) + 1]).ToArray();
        var apIdx = new int[allpasses.Length];
        var damp = new float[combs.Length];
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < n; i++)
            {
                var input = loop[i] * 0.25f;
                float acc = 0;
                for (var c = 0; c < combState.Length; c++)
                {
                    var buf = combState[c];
                    var y = buf[combIdx[c]];
                    damp[c] = y * 0.7f + damp[c] * 0.3f;
                    buf[combIdx[c]] = input + damp[c] * 0.82f;
                    combIdx[c] = (combIdx[c] + 1) % buf.Length;
                    acc += y;
                }
                for (var a = 0; a < apState.Length; a++)
                {
                    var buf = apState[a];
                    var b = buf[apIdx[a]];
                    buf[apIdx[a]] = acc + b * 0.5f;
                    acc = b - acc * 0.5f;
                    apIdx[a] = (apIdx[a] + 1) % buf.Length;
                }
                if (pass == 1) outBuf[i] = acc;
            }
        for (var i = 0; i < n; i++) loop[i] += outBuf[i] * wet;
    }
}
