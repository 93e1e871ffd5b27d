using Velmora.Engine;

namespace Velmora.Game.Tasks.Whale;

/// <summary>
/// Tries the record button while the instructions show, presses Start, then films by the rule in
/// force: it watches the spout and holds the button while the whale does what the rule asks,
/// reacting a moment late as people do, and reads each new rule off the banner (sometimes a
/// little slow to take it in).
/// </summary>
public sealed class WhalePlayer : TaskPlayer
{
    private const string Button = "Canvas/Record";

    private bool _practised, _holding, _filmSpouts = true, _over;
    private string? _lastRule;
    private double _actAt = double.NaN;
    private bool? _wanted;

    protected override void NewVisit() =>
        (_practised, _holding, _filmSpouts, _over, _lastRule, _actAt, _wanted) = (false, false, true, false, null, double.NaN, null);

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        var now = pilot.Engine.Time.TimeSinceStart;

        if (ui.Shown("Canvas/Intro") is not null)
        {
            if (!_practised)
            {
                if (!_holding) return PressRecord(ui) ? "tried the record button" : null;
                _practised = true;
                return Release(ui, "let go of the practice recording");
            }
            if (_holding) return Release(ui, "let go");
            return ui.Press("Canvas/Intro/Start", "pressed Start");
        }

        if (ui.Shown("Canvas/Info") is { } banner && ui.ReadText(banner.Find("Text")!) is { } rule && rule != _lastRule)
        {
            _lastRule = rule;
            if (rule.Contains("That's it", StringComparison.Ordinal)) _over = true;
            else _filmSpouts = !rule.Contains("NOT", StringComparison.Ordinal);
            // taking in a new rule takes a moment, longer now and then
            _actAt = now + (pilot.Random.NextDouble() < 0.25 ? 1.5 + pilot.Random.NextDouble() * 1.5 : 0.6);
            _wanted = null;
        }

        var spouting = ui.Shown("Canvas/Whale/Spout") is not null;
        var want = !_over && spouting == _filmSpouts && ui.Shown(Button) is not null;
        if (want == _holding)
        {
            _wanted = null;
            return null;
        }
        if (_wanted != want)
        {
            // seeing the change and moving the thumb
            _wanted = want;
            _actAt = Math.Max(double.IsNaN(_actAt) ? now : _actAt, now + 0.2 + pilot.Random.NextDouble() * 0.3);
        }
        if (now < _actAt) return null;
        _actAt = double.NaN;
        _wanted = null;
        if (want) return PressRecord(ui) ? (spouting ? "recorded the spout" : "recorded the calm water") : null;
        return Release(ui, "stopped recording");
    }

    private bool PressRecord(Automation ui)
    {
        if (ui.Shown(Button) is not { } node || !Automation.IsInteractable(node)) return false;
        if (!ui.Press(node))
        {
            // something covers it (the fade); lift the finger and look again
            ui.Release();
            return false;
        }
        _holding = true;
        return true;
    }

    private string Release(Automation ui, string what)
    {
        ui.Release();
        _holding = false;
        return what;
    }
}
