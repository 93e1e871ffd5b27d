using System.Globalization;
using Velmora.Engine;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Numbers.Train;

/// <summary>
/// Reads the briefing, watches the demonstration once, then lays track: it reads the numbers and the
/// cards, works out which cards in which gaps make a pattern (a step, a factor, a growing step, two
/// steps in turn, or each the sum of the two before), drags them in one by one and submits. Now and
/// then it drops a card in the wrong gap; a sequence it cannot see a pattern in it skips.
/// </summary>
public sealed class TrainPlayer : TaskPlayer
{
    private const double SlipChance = 0.06;
    private const string Board = "Canvas/Board";
    private readonly BriefingPlayer _briefing = new();
    private string? _puzzle;
    private double _seenAt;

    protected override void NewVisit()
    {
        _briefing.Reset();
        _puzzle = null;
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (_briefing.Read(ui) is { } step) return step;
        var level = Enumerable.Range(1, LevelManager.TopLevel).FirstOrDefault(l => ui.Shown($"{Board}/Level{l}") is not null);
        if (level == 0 || ui.Shown(Board + "/Skip") is not { } skip || !Automation.IsInteractable(skip)) return null; // the train is running
        var panel = $"{Board}/Level{level}";
        var pieces = Enumerable.Range(1, TrainData.PiecesAt(level)).Select(k => ui.Shown($"{panel}/Piece{k}")).TakeWhile(p => p is not null).Select(p => p!).ToList();
        var cards = Enumerable.Range(1, TrainData.MaxCards).Select(k => ui.Shown($"{panel}/Card{k}")).Where(c => c is not null).Select(c => c!).ToList();
        if (pieces.Count == 0 || cards.Count == 0) return null;
        // cards still flying in are not picked up yet
        bool AtRest(Node c) => MathF.Abs(c.WorldPosition.Y - TrainScene.CardRowY) < 1 || MathF.Abs(c.WorldPosition.Y - TrainScene.SecondRowY) < 1;
        bool OnTrack(Node c) => MathF.Abs(c.WorldPosition.Y - TrainScene.TrackY) < 1;
        if (cards.Any(c => !AtRest(c) && !OnTrack(c))) return null;

        var numbers = pieces.Select(p =>
        {
            var text = ui.ReadText(p.Path + "/Value");
            if (!string.IsNullOrEmpty(text)) return (int?)Number(text);
            var card = cards.FirstOrDefault(c => OnTrack(c) && MathF.Abs(c.WorldPosition.X - p.WorldPosition.X) < 1);
            return card is null ? null : Number(ui.ReadText(card.Path + "/Value")!);
        }).ToArray();
        var gaps = Enumerable.Range(0, numbers.Length).Where(k => numbers[k] is null).ToList();
        // seeing the pattern takes a moment before the first card is picked up
        var puzzle = level + ":" + string.Join(",", pieces.Select(p => ui.ReadText(p.Path + "/Value")));
        if (puzzle != _puzzle)
        {
            _puzzle = puzzle;
            _seenAt = ui.GameSeconds;
        }
        if (ui.GameSeconds - _seenAt < 1.2 + 0.6 * gaps.Count) return null;
        if (gaps.Count == 0)
            return ui.Press(Board + "/Submit", "submitted " + string.Join(" ", numbers));
        var free = cards.Where(AtRest).ToList();
        var plan = Fill(numbers, gaps, free.Select(c => Number(ui.ReadText(c.Path + "/Value")!)).ToList());
        if (plan is null)
            return cards.Any(OnTrack) ? ui.Press(Board + "/Reset", "saw no pattern with the cards laid and started again")
                : ui.Press(Board + "/Skip", "saw no pattern and skipped");
        var (gap, cardIndex) = pilot.Random.NextDouble() < SlipChance ? (pilot.Pick(gaps), pilot.Random.Next(free.Count)) : (gaps[0], plan[0]);
        var chosen = free[cardIndex];
        var value = ui.ReadText(chosen.Path + "/Value");
        return ui.Drag(chosen, Automation.WorldCentre(pieces[gap])) ? $"dragged {value} into gap {gap + 1}" : null;
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>For each gap in order, the index of the free card that goes there; null when no choice makes a pattern.</summary>
    private static List<int>? Fill(int?[] numbers, List<int> gaps, List<int> free)
    {
        List<int>? Try(int g, int[] seq, List<int> used)
        {
            if (g == gaps.Count) return Follows(seq) ? used.ToList() : null;
            for (var i = 0; i < free.Count; i++)
            {
                if (used.Contains(i)) continue;
                seq[gaps[g]] = free[i];
                used.Add(i);
                if (Try(g + 1, seq, used) is { } found) return found;
                used.RemoveAt(used.Count - 1);
            }
            return null;
        }
        return Try(0, numbers.Select(n => n ?? 0).ToArray(), new List<int>());
    }

    private static bool Follows(int[] s)
    {
        var d = s.Zip(s.Skip(1), (a, b) => b - a).ToList();
        if (d.Distinct().Count() == 1) return true;
        if (s.All(x => x != 0) && s.Zip(s.Skip(1)).All(p => p.Second % p.First == 0) && s.Zip(s.Skip(1), (a, b) => b / a).Distinct().Count() == 1) return true;
        if (d.Zip(d.Skip(1), (a, b) => b - a).Distinct().Count() == 1) return true;
        if (d.Count >= 4 && Enumerable.Range(0, d.Count - 2).All(i => d[i] == d[i + 2])) return true;
        return Enumerable.Range(2, s.Count() - 2).All(i => s[i] == s[i - 1] + s[i - 2]);
    }
}
