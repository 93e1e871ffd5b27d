namespace Velmora.Game.Aptitude.Hanoi;

/// <summary>What a tap on a stand did.</summary>
public enum HanoiTap { Nothing, Lifted, Placed, Refused }

/// <summary>
/// The rules of one puzzle: three stands of discs numbered by size, one disc lifted at a time, a
/// disc only onto an empty stand or a larger disc. Every placement counts as an attempt, a refused
/// one and putting a disc back where it came from included; lifting never counts.
/// </summary>
public sealed class HanoiBoard
{
    public const int MaxDiscs = 5;

    private readonly List<int>[] _stands = [new(), new(), new()];

    public HanoiBoard(HanoiLevel level)
    {
        Level = level;
        for (var s = 0; s < 3; s++) _stands[s].AddRange(level.Stands[s]);
    }

    public HanoiLevel Level { get; }
    public int MinTurns => Level.MinTurns;
    public int WinStand => Level.WinStand;
    public int WinStandSize => Level.WinStandSize;

    /// <summary>The lifted disc's size, or null.</summary>
    public int? MiddleItem { get; private set; }
    public bool isMiddlePositonFull => MiddleItem is not null;
    /// <summary>The stand the lifted disc came from (1 to 3).</summary>
    public int LiftedFrom { get; private set; }
    public int NoOfMovesTaken { get; private set; }

    /// <summary>The discs on stand 1 to 3, bottom first.</summary>
    public IReadOnlyList<int> Stand(int stand) => _stands[stand - 1];

    public bool IsSolved => _stands[WinStand - 1].Count >= WinStandSize;

    /// <summary>A tap on stand 1 to 3.</summary>
    public HanoiTap Tap(int stand)
    {
        if (stand is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(stand));
        var discs = _stands[stand - 1];
        if (MiddleItem is int lifted)
        {
            NoOfMovesTaken++;
            if (discs.Count > 0 && lifted >= discs[^1]) return HanoiTap.Refused;
            discs.Add(lifted);
            MiddleItem = null;
            return HanoiTap.Placed;
        }
        if (discs.Count == 0) return HanoiTap.Nothing;
        MiddleItem = discs[^1];
        discs.RemoveAt(discs.Count - 1);
        LiftedFrom = stand;
        return HanoiTap.Lifted;
    }

    /// <summary>A solved puzzle scores twice the par minus the attempts, an unsolved one the par minus the attempts.</summary>
    public static int Score(int minTurns, bool won, int attempts) => minTurns * ((won ? 1 : 0) + 1) - attempts;
}
