namespace Velmora.Game.Aptitude.Numbers.Train;

/// <summary>A piece of the upper track: the number shown ("null" for a gap) and the number that belongs there.</summary>
public sealed record TrackPiece(string Value, string CorrectValue)
{
    public bool IsGap => Value == "null";
}

/// <summary>One sequence: the pieces of the track in order and the number cards below it.</summary>
public sealed record TrainPuzzle(IReadOnlyList<TrackPiece> RightBoxes, IReadOnlyList<string> LeftBoxes);

/// <summary>The sequence data "FuseClusejson": three levels of nine puzzles "1" to "9", of up to 5, 6 and 7 pieces.</summary>
public sealed class TrainData
{
    public const string FileName = "FuseClusejson.json";
    public const int LevelCount = 3, PuzzlesPerLevel = 9, MaxCards = 6;

    private TrainData(IReadOnlyList<IReadOnlyList<TrainPuzzle>> levels) => Levels = levels;

    /// <summary>Per level (from 0), its puzzles ("1" first).</summary>
    public IReadOnlyList<IReadOnlyList<TrainPuzzle>> Levels { get; }

    /// <summary>The most track pieces a puzzle of level 1 to 3 has.</summary>
    public static int PiecesAt(int level) => level + 4;

    public static TrainData Parse(string? json)
    {
        var levels = LevelJson.Levels(json, FileName, LevelCount).Select((level, b) =>
            (IReadOnlyList<TrainPuzzle>)Enumerable.Range(1, PuzzlesPerLevel).Select(p =>
            {
                var where = $"'{FileName}' level {b + 1} \"{p}\"";
                var puzzle = LevelJson.Object(level, p.ToString(), where);
                var right = LevelJson.Run(LevelJson.Object(puzzle, "RightBoxes", where), "Box").Select((box, k) =>
                    new TrackPiece(LevelJson.Text(box, "value", $"{where} right \"Box{k + 1}\""), LevelJson.Text(box, "CorrectValue", $"{where} right \"Box{k + 1}\""))).ToList();
                var left = LevelJson.Run(LevelJson.Object(puzzle, "LeftBoxes", where), "Box")
                    .Select((box, k) => LevelJson.Text(box, "value", $"{where} left \"Box{k + 1}\"")).ToList();
                if (right.Count is 0 || right.Count > PiecesAt(b + 1)) throw new InvalidDataException($"{where}: needs 1 to {PiecesAt(b + 1)} track pieces, has {right.Count}");
                if (left.Count > MaxCards) throw new InvalidDataException($"{where}: has {left.Count} cards, the board holds {MaxCards}");
                // a sequence without a gap could never be submitted
                if (!right.Any(r => r.IsGap)) throw new InvalidDataException($"{where}: needs at least one gap (\"value\" \"null\")");
                if (left.Count < right.Count(r => r.IsGap)) throw new InvalidDataException($"{where}: has fewer cards than gaps");
                return new TrainPuzzle(right, left);
            }).ToList()).ToList();
        return new TrainData(levels);
    }
}
