/*
 * Checks the square number puzzles in the repository's own pack, with no scene opened. The pack
 * text is parsed once into a shared field; one test walks each level and draw of it and proves by
 * trying all choices that the marked squares are the sole answer. The other test spoils a fresh
 * copy of the JSON and expects the parser to refuse it.
 */
using System.Globalization;
using Velmora.Game.Aptitude.Numbers.Square;

namespace Velmora.Game.Tests.Aptitude.Numbers;

public class SquareNumbersContentTests
{
    private static readonly SquareData Data = SquareData.Parse(NumbersContent.Pack("squarenumbers").Text(SquareData.FileName));

    [Fact]
    public void Every_puzzle_has_right_squares_that_make_its_target_and_no_other_choice_of_squares_does()
    {
        for (var level = 1; level <= SquareData.LevelCount; level++)
            for (var t = 1; t <= SquareData.Draws; t++)
            {
                var p = Data[level, t];
                var where = $"level {level} {SquareData.Key(t)}";
                var values = p.Boxes.Select(b => int.Parse(b.Value, CultureInfo.InvariantCulture)).ToList();
                var target = int.Parse(p.TotalSum, CultureInfo.InvariantCulture);
                var right = Enumerable.Range(0, values.Count).Where(k => p.Boxes[k].IsRight).ToHashSet();
                Assert.True(right.Count > 0, where);
                Assert.True(right.Sum(k => values[k]) == target, where);
                // Bit k of the mask stands for square k, so counting up from 1 visits each choice
                // except the empty one. With three squares the masks run from 1 to 7, and mask 5
                // picks squares 0 and 2.
                for (var mask = 1; mask < 1 << values.Count; mask++)
                {
                    var chosen = Enumerable.Range(0, values.Count).Where(k => (mask & 1 << k) != 0).ToHashSet();
                    if (chosen.Sum(k => values[k]) == target) Assert.True(chosen.SetEquals(right), $"{where}: another choice makes {target}");
                }
            }
    }

    [Fact]
    public void A_puzzle_without_a_right_square_is_refused_naming_it()
    {
        var json = NumbersContent.Pack("squarenumbers").Text(SquareData.FileName)!;
        var doc = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        // The levels array counts from 0, so index 1 is the level 2 that the message names.
        var puzzle = doc["Levels"]![1]!["Game7"]!.AsObject();
        foreach (var box in puzzle.Where(p => p.Key.StartsWith("Box"))) box.Value!["correctbox"] = "false";
        var e = Assert.Throws<InvalidDataException>(() => SquareData.Parse(doc.ToJsonString()));
        Assert.Contains("level 2 \"Game7\": needs at least one square", e.Message);
    }
}
