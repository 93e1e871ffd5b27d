using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.CriticalThinking;

namespace Velmora.Game.Aptitude.CriticalThinking;

/// <summary>Reads Vesna's briefing line by line, judges the cards as the story task's player does, and goes on after her closing line.</summary>
public sealed class QuestionManager2Player : TaskPlayer
{
    private readonly ReadingJudge _judge = new();
    private string? _pressedOn;

    protected override void NewVisit()
    {
        _judge.Forget();
        _pressedOn = null;
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/EndScreen") is not null)
        {
            // a line that has not changed since the last press: the next game is on its way
            var line = ui.ReadText("Canvas/EndScreen/Text");
            if (line == _pressedOn) return null;
            // read to its end before going on
            if (ui.Find("Canvas/EndScreen/Text")?.GetComponent<Label>() is { VisibleCharacters: >= 0 } typed
                && typed.VisibleCharacters < typed.CharacterCount) return null;
            // a press the fade-in still swallowed is tried again on the next look
            var pressed = ui.Press("Canvas/EndScreen/Continue", $"read \"{line}\" and pressed Continue");
            if (pressed is not null) _pressedOn = line;
            return pressed;
        }
        return _judge.Act(pilot, "Canvas/");
    }
}
