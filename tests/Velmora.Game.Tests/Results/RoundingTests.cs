/*
 * Pins how ties are rounded by the Rounding helpers: the even neighbour wins, so 2.125 becomes
 * 2.12 but 2.375 becomes 2.38, and 2.5 becomes 2 but 3.5 becomes 4.
 */
namespace Velmora.Game.Tests.Results;

public class RoundingTests
{
    [Theory]
    [InlineData(2.125f, 2.12f)]
    [InlineData(2.375f, 2.38f)]
    [InlineData(200f / 3f, 66.67f)]
    [InlineData(-2.125f, -2.12f)]
    [InlineData(0.5f, 0.5f)]
    public void Two_decimals_round_halves_to_even_in_single_precision(float value, float expected)
    {
        Assert.Equal(expected, Rounding.TwoDecimals(value));
    }

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(89.51f, 90f)]
    public void Whole_numbers_round_halves_to_even(float value, float expected)
    {
        Assert.Equal(expected, Rounding.Whole(value));
    }
}
