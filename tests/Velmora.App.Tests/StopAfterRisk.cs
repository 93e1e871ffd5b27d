namespace Velmora.App.Tests;

/// <summary>
/// Fires on the first tap in the story once it has gone past the risk task's step. The tap's step was
/// stored when its frame ended, and the next step is several taps away, so a kill here lands well
/// inside one step.
/// </summary>
internal sealed class StopAfterRisk
{
    private int? _lastStep, _riskStep;
    private bool _resumed;

    public int? RiskStep => _riskStep;

    public bool IsDue(string line)
    {
        if (RunLog.StepOf(line) is int step)
        {
            _lastStep = step;
            if (_riskStep is int risk && step > risk) _resumed = true;
        }
        if (_riskStep is null && RunLog.SceneLoaded(line, "Risk")) _riskStep = _lastStep;
        return _resumed && line.Contains("autoplay: StoryScene: tapped on", StringComparison.Ordinal);
    }
}
