using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Cards;

/// <summary>
/// Plays the memory game as a person with a fair memory: it turns cards it has not seen, remembers
/// the faces that showed, and goes for a pair as soon as it knows where both cards lie. Now and
/// then it forgets a face.
/// </summary>
public sealed class FlipCardPlayer : TaskPlayer
{
    private const string Board = "Canvas/Board/";
    private const double ForgetChance = 0.15;

    private readonly Dictionary<int, string> _seen = new();
    private int? _next;

    protected override void NewVisit()
    {
        _seen.Clear();
        _next = null;
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/GameOverPanel") is not null || ui.Shown("Canvas/TitleCard") is not null) return null;
        if (ui.Shown("Canvas/Intro") is not null) return ui.Press("Canvas/Intro/Start", "read the instructions and pressed Start");

        var onTable = Enumerable.Range(0, CardsContent.Cards).Where(k => ui.Shown(Card(k)) is not null).ToList();
        if (onTable.Count == 0) return null;
        foreach (var k in _seen.Keys.Except(onTable).ToList()) _seen.Remove(k);
        var up = onTable.Where(k => ui.Shown(Card(k) + "/Face") is not null).ToList();
        foreach (var k in up)
            if (ui.Find(Card(k) + "/Face")?.GetComponent<Image>()?.Picture is { } face) _seen[k] = face;
        // two cards up: they are being compared; one card up: the second of the try
        if (up.Count >= 2) return null;

        int pick;
        if (up.Count == 1)
        {
            var first = up[0];
            var twin = _seen.Where(s => s.Key != first && s.Value == _seen.GetValueOrDefault(first)).Select(s => (int?)s.Key).FirstOrDefault();
            pick = twin ?? Unseen(pilot, onTable, except: first) ?? onTable.First(k => k != first);
        }
        else if (_next is int remembered && onTable.Contains(remembered)) pick = remembered;
        else
        {
            var pair = _seen.GroupBy(s => s.Value).FirstOrDefault(g => g.Count() >= 2);
            pick = pair?.First().Key ?? Unseen(pilot, onTable, except: -1) ?? pilot.Pick(onTable);
        }
        _next = null;
        if (pilot.Random.NextDouble() < ForgetChance && _seen.Count > 0) _seen.Remove(pilot.Pick(_seen.Keys.ToList()));
        return ui.Press(Card(pick), $"turned card {pick + 1}");
    }

    private int? Unseen(AutoPilot pilot, List<int> onTable, int except)
    {
        var unseen = onTable.Where(k => k != except && !_seen.ContainsKey(k)).ToList();
        return unseen.Count == 0 ? null : pilot.Pick(unseen);
    }

    private static string Card(int k) => Board + "Card" + (k + 1);
}
