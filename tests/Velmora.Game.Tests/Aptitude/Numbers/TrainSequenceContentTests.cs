/*
 * Checks the train sequences in the repository's own pack, with no scene opened. For each puzzle
 * the test fills the gaps with the cards in all possible ways and keeps the fillings that follow a
 * known pattern; just the stored answer may remain. A second test removes the gaps from one puzzle
 * and expects the parser to refuse it by name.
 */
using System.Globalization;
using Velmora.Game.Aptitude.Numbers.Train;

namespace Velmora.Game.Tests.Aptitude.Numbers;

public class TrainSequenceContentTests
{
    private static readonly TrainData Data = TrainData.Parse(NumbersContent.Pack("trainsequence").Text(TrainData.FileName));

    // the patterns the sequences are made with: a step, a factor, a growing step, two steps in turn, each the sum of the two before
    private static bool Follows(IReadOnlyList<int> s)
    {
        // The differences between neighbours, and below them the differences of those. For 2, 4,
        // 7, 11 they are 2, 3, 4 and then 1, 1.
        var d = s.Zip(s.Skip(1), (a, b) => b - a).ToList();
        var dd = d.Zip(d.Skip(1), (a, b) => b - a).ToList();
        // Equal second differences cover both a fixed step, where they are 0, and a growing one.
        // The factor test needs numbers above 0 because it divides by them. Steps in turn need at
        // least four differences, as in 1, 4, 6, 9, 11 with 3, 2, 3, 2; with fewer, too little
        // would repeat to show a pattern.
        return dd.All(x => x == dd[0])
            || s.All(x => x > 0) && s.Zip(s.Skip(1)).All(p => p.Second % p.First == 0 && p.Second / p.First == s[1] / s[0])
            || d.Count >= 4 && Enumerable.Range(0, d.Count - 2).All(i => d[i] == d[i + 2])
            || Enumerable.Range(2, s.Count - 2).All(i => s[i] == s[i - 1] + s[i - 2]);
    }

    /// <summary>
    /// Fills gap g with each card still free, then recurses for the next gap. Cards are tracked by
    /// position and not by value, so two equal cards can fill two gaps. One gap and four cards give
    /// 4 fillings; two gaps and five cards give 5 x 4 = 20.
    /// </summary>
    private static IEnumerable<int[]> Fillings(int[] track, int[] gaps, int[] cards, int g = 0, HashSet<int>? used = null)
    {
        used ??= new HashSet<int>();
        if (g == gaps.Length)
        {
            // The track is one array overwritten by later fillings, so the caller has to get a
            // copy.
            yield return track.ToArray();
            yield break;
        }
        for (var c = 0; c < cards.Length; c++)
        {
            if (!used.Add(c)) continue;
            track[gaps[g]] = cards[c];
            foreach (var f in Fillings(track, gaps, cards, g + 1, used)) yield return f;
            used.Remove(c);
        }
    }

    [Fact]
    public void Every_sequence_follows_one_pattern_its_cards_complete_and_no_other_filling_of_its_gaps_does()
    {
        for (var level = 1; level <= TrainData.LevelCount; level++)
            foreach (var (p, n) in Data.Levels[level - 1].Select((p, n) => (p, n + 1)))
            {
                var where = $"level {level} puzzle {n}";
                Assert.Equal(TrainData.PiecesAt(level), p.RightBoxes.Count);
                Assert.Equal(level + 3, p.LeftBoxes.Count);
                var correct = p.RightBoxes.Select(r => int.Parse(r.CorrectValue, CultureInfo.InvariantCulture)).ToArray();
                Assert.True(Follows(correct), where);
                Assert.All(p.RightBoxes.Where(r => !r.IsGap), r => Assert.Equal(r.CorrectValue, r.Value));
                var gaps = Enumerable.Range(0, correct.Length).Where(k => p.RightBoxes[k].IsGap).ToArray();
                var cards = p.LeftBoxes.Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                // Equal cards yield the same numbers more than once, hence the Distinct before the
                // comparison with the single right answer.
                var fitting = Fillings(correct.ToArray(), gaps, cards).Where(Follows).Select(f => string.Join(",", f)).Distinct().ToList();
                Assert.Equal([string.Join(",", correct)], fitting);
            }
    }

    [Theory]
    [InlineData("\"value\": \"null\"", "\"value\": \"0\"", "needs at least one gap")]
    public void A_sequence_that_could_never_be_submitted_is_refused_naming_it(string from, string to, string message)
    {
        var json = NumbersContent.Pack("trainsequence").Text(TrainData.FileName)!;
        var doc = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        var right = doc["Levels"]![0]!["4"]!["RightBoxes"]!.AsObject();
        // With each shown value set to its correct value no gap is left. The text is read out
        // first because a JSON node that already has a parent can't be attached to a second one.
        foreach (var box in right) box.Value!["value"] = box.Value["CorrectValue"]!.GetValue<string>();
        var e = Assert.Throws<InvalidDataException>(() => TrainData.Parse(doc.ToJsonString()));
        Assert.Contains("level 1 \"4\": " + message, e.Message);
        _ = (from, to);
    }
}
