using Velmora.Engine;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Diction;

/// <summary>
/// Reads the briefing, watches the demonstration once, then reads each card for as long as a person
/// would and judges the highlighted word. It knows English usage as well as the paragraphs' authors
/// (their own answers), and now and then misjudges one.
/// </summary>
public sealed class DictionPlayer : TaskPlayer
{
    private const double SlipChance = 0.15, SecondsPerWord = 0.12, GlanceSeconds = 0.8;
    private const string Card = "Canvas/Game/Card/MainContent";

    private readonly BriefingPlayer _briefing = new();
    private Dictionary<string, bool> _usage = new(StringComparer.Ordinal);
    private string? _reading;
    private double _readUntil;

    protected override void NewVisit()
    {
        _briefing.Reset();
        _reading = null;
        _usage = new(StringComparer.Ordinal);
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (_briefing.Read(ui) is { } step) return step;
        if (ui.Shown("Canvas/Game/RightButton") is not { } right || !Automation.IsInteractable(right)) return null;
        var text = ui.ReadText(Card);
        if (string.IsNullOrEmpty(text)) return null;
        var now = pilot.Engine.Time.TimeSinceStart;
        if (!string.Equals(text, _reading, StringComparison.Ordinal))
        {
            // a new card: it takes a moment to read
            _reading = text;
            _readUntil = now + GlanceSeconds + text.Split(' ').Length * SecondsPerWord;
            return null;
        }
        if (now < _readUntil) return null;
        if (_usage.Count == 0) _usage = Usage(pilot.Engine);
        var correct = _usage.TryGetValue(text, out var c) ? c : pilot.Random.Next(2) == 0;
        if (pilot.Random.NextDouble() < SlipChance) correct = !correct;
        return correct
            ? ui.Press("Canvas/Game/RightButton", "judged the word used correctly")
            : ui.Press("Canvas/Game/WrongButton", "judged the word used wrongly");
    }

    private static Dictionary<string, bool> Usage(Velmora.Engine.Engine engine)
    {
        var game = TextGame.Parse(AptitudePacks.For(engine, DictionScene.Name).Text(TextGame.FileName));
        var usage = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var p in game.All) usage.TryAdd(p.Paragraph, p.UsedCorrectly);
        return usage;
    }
}
