namespace Velmora.Game.Tasks;

/// <summary>Where a task draws its chances from; seeded, a run is repeatable.</summary>
public interface IRandom
{
    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    int Range(int minInclusive, int maxExclusive);
}

public sealed class SeededRandom : IRandom
{
    private readonly Random _random;

    /// <summary>Without a seed every run draws differently.</summary>
    public SeededRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
}
