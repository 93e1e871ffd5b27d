using Velmora.Engine;

namespace Velmora.Game.Tasks.CriticalThinking;

/// <summary>
/// Reads each card as a careful reader does, a moment per line of text, and judges it: mostly right
/// (it knows its logic), sometimes wrong, now and then skipping a card it finds hard. The players of
/// the story task and of the aptitude game share it.
/// </summary>
public sealed class ReadingJudge
{
    private const double RightChance = 0.8, SkipChance = 0.05, SecondsPerCharacter = 0.012;

    private CriticalThinkingContent? _content;
    private string? _card;
    private double _readUntil;

    public void Forget() => (_card, _readUntil) = (null, 0);

    /// <summary>One look at the card; a press of "Valid", "Invalid" or "Skip" once it has been read, else null.</summary>
    public string? Act(AutoPilot pilot, string root)
    {
        var ui = pilot.Ui;
        _content ??= TaskContent<CriticalThinkingContent>.Load(pilot.Engine.Content);
        var paragraph = ui.Shown(root + "Card/Paragraph") is { } p ? ui.ReadText(p) : null;
        var conclusion = ui.Shown(root + "Card/Conclusion") is { } c ? ui.ReadText(c) : null;
        if (string.IsNullOrEmpty(paragraph) || string.IsNullOrEmpty(conclusion)) return null;
        var now = pilot.Engine.Time.TimeSinceStart;
        var card = paragraph + "|" + conclusion;
        if (card != _card)
        {
            _card = card;
            _readUntil = now + (paragraph.Length + conclusion.Length) * SecondsPerCharacter;
            return null;
        }
        if (now < _readUntil) return null;
        _card = null;
        if (pilot.Random.NextDouble() < SkipChance) return ui.Press(root + "Skip", "skipped a card");
        var item = _content.Items.FirstOrDefault(x => x.Paragraph == paragraph && x.Conclusion == conclusion);
        var valid = item is null ? pilot.Random.Next(2) == 0 : item.Key == CriticalThinkingContent.Valid;
        if (pilot.Random.NextDouble() >= RightChance) valid = !valid;
        return valid ? ui.Press(root + "Valid", "judged the conclusion valid") : ui.Press(root + "Invalid", "judged the conclusion invalid");
    }
}

/// <summary>Reads the instructions, judges the cards until the end card, which goes back to the story by itself.</summary>
public sealed class CriticalThinkingPlayer : TaskPlayer
{
    private readonly ReadingJudge _judge = new();

    protected override void NewVisit() => _judge.Forget();

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/GameOverPanel") is not null) return null;
        if (ui.Shown("Canvas/Intro") is not null) return ui.Press("Canvas/Intro/Start", "read the instructions and pressed Start");
        return _judge.Act(pilot, "Canvas/");
    }
}
