namespace Velmora.Game.Aptitude.Numbers.Discounting;

/// <summary>One item of a shelf: the tap position at which it is right (0 first), its price, its discount ("null" for none) and picture.</summary>
public sealed record DiscountBox(int Order, string Price, string ModifierPercent, string ModiferTags, string Icon)
{
    public bool HasDiscount => ModifierPercent != "null";
}

/// <summary>One puzzle: the items of a shelf, "B1" first.</summary>
public sealed record DiscountPuzzle(IReadOnlyList<DiscountBox> Boxes);

/// <summary>The level data "jsonData": five levels of ten puzzles "G1" to "G10", with 3, 3, 4, 5 and 6 items.</summary>
public sealed class DiscountingData
{
    public const string FileName = "jsonData.json";
    public const int LevelCount = 5, PuzzlesPerLevel = 10;

    private DiscountingData(IReadOnlyList<IReadOnlyList<DiscountPuzzle>> levels) => Levels = levels;

    /// <summary>Per level (from 0), its puzzles ("G1" first).</summary>
    public IReadOnlyList<IReadOnlyList<DiscountPuzzle>> Levels { get; }

    /// <summary>The items on a shelf of level 1 to 5.</summary>
    public static int BoxesAt(int level) => level switch { 1 or 2 => 3, 3 => 4, 4 => 5, _ => 6 };

    public static DiscountingData Parse(string? json)
    {
        var levels = LevelJson.Levels(json, FileName, LevelCount).Select((level, b) =>
            (IReadOnlyList<DiscountPuzzle>)Enumerable.Range(1, PuzzlesPerLevel).Select(g =>
            {
                var where = $"'{FileName}' level {b + 1} \"G{g}\"";
                var puzzle = LevelJson.Object(level, "G" + g, where);
                var boxes = LevelJson.Run(puzzle, "B").Select((box, k) =>
                {
                    var at = $"{where} \"B{k + 1}\"";
                    return new DiscountBox(LevelJson.Integer(box, "order", at), LevelJson.Text(box, "price", at),
                        LevelJson.Text(box, "modifierPercent", at), LevelJson.Text(box, "modiferTags", at), LevelJson.Text(box, "icon", at));
                }).ToList();
                if (boxes.Count != BoxesAt(b + 1)) throw new InvalidDataException($"{where}: needs {BoxesAt(b + 1)} items, has {boxes.Count}");
                // every tap position once, or the shelf could never be tapped right
                if (!boxes.Select(x => x.Order).Order().SequenceEqual(Enumerable.Range(0, boxes.Count)))
                    throw new InvalidDataException($"{where}: the \"order\" values must be 0 to {boxes.Count - 1}, each once");
                return new DiscountPuzzle(boxes);
            }).ToList()).ToList();
        return new DiscountingData(levels);
    }
}
