using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude;

/// <summary>What a level's draw does once every puzzle of the level has been played.</summary>
public enum WhenLevelPlayedOut
{
    /// <summary>The level's list starts over (every puzzle may come again).</summary>
    StartOver,
    /// <summary>Nothing more is drawn at that level; the game decides what follows (usually its end).</summary>
    Stop,
}

/// <summary>
/// Puzzles drawn at random without repetition from per-level lists. The rule for a played-out level
/// has no default: every game says what it wants, so none repeats a puzzle or hangs by accident.
/// </summary>
public sealed class LevelDraw<T>
{
    private readonly IReadOnlyList<IReadOnlyList<T>> _levels;
    private readonly IRandom _random;
    private readonly WhenLevelPlayedOut _rule;
    private readonly List<HashSet<int>> _played;

    /// <param name="levels">Per level (from 0), its puzzles.</param>
    public LevelDraw(IReadOnlyList<IReadOnlyList<T>> levels, IRandom random, WhenLevelPlayedOut rule)
    {
        _levels = levels ?? throw new ArgumentNullException(nameof(levels));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        if (levels.Count == 0 || levels.Any(l => l.Count == 0)) throw new ArgumentException("every level needs puzzles", nameof(levels));
        _rule = rule;
        _played = levels.Select(_ => new HashSet<int>()).ToList();
    }

    public int LevelCount => _levels.Count;

    /// <summary>The indices already drawn at <paramref name="level"/>.</summary>
    public IReadOnlyCollection<int> Played(int level) => _played[level];

    /// <summary>A puzzle of <paramref name="level"/> not drawn before; false when the level is played out and the rule is <see cref="WhenLevelPlayedOut.Stop"/>.</summary>
    public bool TryDraw(int level, out T puzzle, out int index)
    {
        var played = _played[level];
        var list = _levels[level];
        if (played.Count >= list.Count)
        {
            if (_rule == WhenLevelPlayedOut.Stop)
            {
                puzzle = default!;
                index = -1;
                return false;
            }
            played.Clear();
        }
        var free = Enumerable.Range(0, list.Count).Where(k => !played.Contains(k)).ToList();
        index = free[_random.Range(0, free.Count)];
        played.Add(index);
        puzzle = list[index];
        return true;
    }
}
