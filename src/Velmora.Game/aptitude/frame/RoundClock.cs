using Velmora.Engine.Audio;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude;

/// <summary>
/// The clock of one timed round: seconds left on the countdown display, the ten-second warning once
/// per round, the skip's five seconds, and time-up reported once, the frame after the clock reached 0.
/// </summary>
public sealed class RoundClock
{
    public const float SkipSeconds = 5f;

    private readonly Label _label;
    private readonly AudioSource? _warning;
    private CountdownDisplay _display;

    /// <param name="extraTime">The candidate's extra time, which every round's limit is multiplied by.</param>
    public RoundClock(Label label, AudioSource? warning, float extraTime = 1f)
    {
        _label = label ?? throw new ArgumentNullException(nameof(label));
        ArgumentOutOfRangeException.ThrowIfLessThan(extraTime, 1f);
        _warning = warning;
        ExtraTime = extraTime;
        _display = new CountdownDisplay(label, warning);
    }

    public float timeRemaining;

    /// <summary>The countdown display the clock writes to.</summary>
    public Label Label => _label;

    public float ExtraTime { get; }

    /// <summary>The limit of the round begun last, lengthened by the extra time; 0 before the first.</summary>
    public float Limit { get; private set; }

    /// <summary>True while the round is being played.</summary>
    public bool Running { get; private set; }

    public bool WarningPlayed => _display.WarningPlayed;

    /// <summary>Starts a round of <paramref name="seconds"/>, lengthened by the extra time.</summary>
    public void Begin(float seconds)
    {
        _display = new CountdownDisplay(_label, _warning);
        Limit = timeRemaining = seconds * ExtraTime;
        Running = true;
        _display.Show(timeRemaining);
    }

    /// <summary>The round is over for another reason (solved): the clock stops and the warning with it.</summary>
    public void End()
    {
        Running = false;
        _display.StopWarning();
    }

    /// <summary>Costs five seconds of the round, never below 0.</summary>
    public void Skip() => timeRemaining = Math.Max(0f, timeRemaining - SkipSeconds);

    /// <summary>Call once a frame; true in the frame the round's time is up.</summary>
    public bool Tick(float deltaSeconds)
    {
        if (!Running) return false;
        if (timeRemaining > 0f)
        {
            timeRemaining -= deltaSeconds;
            _display.Show(timeRemaining);
            return false;
        }
        timeRemaining = 0f;
        _display.Show(0f);
        End();
        return true;
    }
}
