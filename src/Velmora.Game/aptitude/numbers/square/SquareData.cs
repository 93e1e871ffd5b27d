namespace Velmora.Game.Aptitude.Numbers.Square;

/// <summary>One square: the text on it and its "correctbox" ("true" for a right square).</summary>
public sealed record SquareBox(string Value, string CorrectBox)
{
    public bool IsRight => CorrectBox == "true";
}

/// <summary>One puzzle: the target shown and its squares (up to ten).</summary>
public sealed record SquarePuzzle(string TotalSum, IReadOnlyList<SquareBox> Boxes);

/// <summary>The puzzle data "AdditionGame": three levels of 28 puzzles under "Game2" to "Game29".</summary>
public sealed class SquareData
{
    public const string FileName = "AdditionGame.json";
    public const int LevelCount = 3, Draws = 28, MaxSquares = 10;

    private SquareData(IReadOnlyList<IReadOnlyList<SquarePuzzle>> levels) => Levels = levels;

    /// <summary>Per level (from 0), its puzzles in draw order (draw t at index t − 1).</summary>
    public IReadOnlyList<IReadOnlyList<SquarePuzzle>> Levels { get; }

    /// <summary>Draw t (1 to 28) at level 1 to 3: the puzzle under "Game" + (t + 1).</summary>
    public SquarePuzzle this[int level, int draw] => Levels[level - 1][draw - 1];

    public static string Key(int draw) => "Game" + (draw + 1);

    public static SquareData Parse(string? json)
    {
        var levels = LevelJson.Levels(json, FileName, LevelCount).Select((level, b) =>
            (IReadOnlyList<SquarePuzzle>)Enumerable.Range(1, Draws).Select(t =>
            {
                var where = $"'{FileName}' level {b + 1} \"{Key(t)}\"";
                var puzzle = LevelJson.Object(level, Key(t), where);
                var boxes = LevelJson.Run(puzzle, "Box").Select((box, k) => new SquareBox(
                    LevelJson.Text(box, "value", $"{where} \"Box{k + 1}\""), LevelJson.Text(box, "correctbox", $"{where} \"Box{k + 1}\""))).ToList();
                if (boxes.Count is 0 or > MaxSquares) throw new InvalidDataException($"{where}: needs 1 to {MaxSquares} squares, has {boxes.Count}");
                // with no right square every answer is wrong
                if (!boxes.Any(x => x.IsRight)) throw new InvalidDataException($"{where}: needs at least one square with \"correctbox\" \"true\"");
                return new SquarePuzzle(LevelJson.Text(puzzle, "TotalSum", where), boxes);
            }).ToList()).ToList();
        return new SquareData(levels);
    }
}
