/*
 * Checks the shipped shelves of the discounting game and the parser's refusals. Cost works out
 * what a box costs after its discount, checking the box's text on the way, and the main test ranks
 * each shelf by those costs and compares that with the order stored in the data. The other tests
 * feed the parser unusable or altered data and look for the reason in its message.
 */
using System.Globalization;
using Velmora.Game.Aptitude.Numbers.Discounting;

namespace Velmora.Game.Tests.Aptitude.Numbers;

public class DiscountingContentTests
{
    private static readonly Velmora.Game.Aptitude.GamePack Pack = NumbersContent.Pack("discounting");

    private static decimal Cost(DiscountBox box, int level)
    {
        // level 1 shows the text as it stands, so it carries the "$" the game adds on later levels
        Assert.Equal(level == 1, box.Price.StartsWith('$'));
        var price = decimal.Parse(box.Price.TrimStart('$'), CultureInfo.InvariantCulture);
        // Without a discount the price is the cost. With one, 20 at 25% comes to 20 * 75 / 100 =
        // 15, in decimal so that cents stay exact.
        if (!box.HasDiscount) return price;
        Assert.Matches(@"^\d+%$", box.ModifierPercent);
        Assert.Equal("OFF", box.ModiferTags);
        return price * (100 - int.Parse(box.ModifierPercent.TrimEnd('%'), CultureInfo.InvariantCulture)) / 100;
    }

    [Fact]
    public void Every_shelf_has_one_right_order_the_cheapest_after_discount_first_and_every_icon_is_in_the_pack()
    {
        var data = DiscountingData.Parse(Pack.Text(DiscountingData.FileName));
        for (var level = 1; level <= 5; level++)
            foreach (var (puzzle, g) in data.Levels[level - 1].Select((p, g) => (p, g + 1)))
            {
                var costs = puzzle.Boxes.Select(b => Cost(b, level)).ToList();
                var byCost = costs.Select((c, k) => (c, k)).OrderBy(x => x.c).ToList();
                // no two items cost within a dollar of each other, so there is no doubt which comes first
                Assert.All(byCost.Zip(byCost.Skip(1)), p => Assert.True(p.Second.c - p.First.c >= 1, $"level {level} G{g}"));
                // Compares box positions, not costs. Costs 9, 4 and 6 rank the boxes 1, 2, 0, and
                // the stored orders 2, 0, 1 give the same row.
                Assert.Equal(byCost.Select(x => x.k), puzzle.Boxes.Select((b, k) => (b.Order, k)).OrderBy(x => x.Order).Select(x => x.k));
                Assert.All(puzzle.Boxes, b => Assert.NotNull(Pack.File($"pictures/items/{b.Icon}.png")));
                // Level 1 teaches plain prices; from level 2 on, every shelf needs at least one
                // discount.
                if (level == 1) Assert.DoesNotContain(puzzle.Boxes, b => b.HasDiscount);
                else Assert.Contains(puzzle.Boxes, b => b.HasDiscount);
            }
    }

    [Theory]
    [InlineData("{\"Levels\":[]}", "\"Levels\" needs 5 entries")]
    [InlineData("not json", "is not JSON")]
    [InlineData(null, "is missing")]
    public void Level_data_that_cannot_be_played_is_refused_naming_what_is_wrong(string? json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => DiscountingData.Parse(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_shelf_whose_orders_are_not_each_place_once_is_refused()
    {
        var json = Pack.Text(DiscountingData.FileName)!;
        // The count of 1 changes only the first match, so a single shelf has place 0 twice and
        // place 1 missing. It relies on the file's spacing after the colon.
        var broken = new System.Text.RegularExpressions.Regex("\"order\": 1").Replace(json, "\"order\": 0", 1);
        var e = Assert.Throws<InvalidDataException>(() => DiscountingData.Parse(broken));
        Assert.Contains("\"order\" values must be 0 to", e.Message);
    }
}
