namespace Velmora.ContentGen.Core;

/// <summary>SplitMix64: our own generator so output never depends on the runtime's Random.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public static Rng For(string name, ulong salt = 0)
    {
        // FNV-1a of the asset name gives every asset its own fixed stream.
        ulong h = 14695981039346656037UL ^ salt;
        foreach (var c in name) { h ^= c; h *= 1099511628211UL; }
        return new Rng(h);
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));
    public float Range(float a, float b) => a + (float)Next() * (b - a);
    public double Range(double a, double b) => a + Next() * (b - a);
    public int Int(int a, int bExclusive) => a + (int)(Next() * (bExclusive - a));
    public bool Chance(double p) => Next() < p;
    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];
    /// <summary>Roughly normal, for jitter that clusters around zero.</summary>
    public float Gauss() => (float)(Next() + Next() + Next() - 1.5) * 1.15f;
}
