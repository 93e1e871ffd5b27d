using System.Collections;
using Velmora.Engine.Audio;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks;

/// <summary>
/// The seconds left of a timed task, as three digits by default ("090", "045", "009"); the ten-second
/// warning plays once, the first time 10 is shown. A task with a clock of its own calls
/// <see cref="Show"/> each frame; one that counts whole seconds yields <see cref="Run"/>.
/// </summary>
public sealed class CountdownDisplay
{
    public const int WarningAt = 10;

    private readonly Label _label;
    private readonly AudioSource? _warning;
    private readonly string _format;

    /// <param name="warning">A source holding the warning clip; it is played, not looped.</param>
    /// <param name="digits">Leading zeros up to this many digits; 1 shows the plain number.</param>
    /// <param name="extraTime">The candidate's extra time, which <see cref="Run"/> multiplies its limit by.</param>
    public CountdownDisplay(Label label, AudioSource? warning, int digits = 3, float extraTime = 1f)
    {
        _label = label ?? throw new ArgumentNullException(nameof(label));
        ArgumentOutOfRangeException.ThrowIfLessThan(digits, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(extraTime, 1f);
        _warning = warning;
        _format = "D" + digits;
        ExtraTime = extraTime;
        if (_warning is not null) _warning.Loop = false;
    }

    /// <summary>What <see cref="Run"/> multiplies the task's limit by.</summary>
    public float ExtraTime { get; }

    /// <summary>The limit the candidate plays: <paramref name="seconds"/> times the extra time.</summary>
    public float Limit(float seconds) => seconds * ExtraTime;

    public bool WarningPlayed { get; private set; }

    /// <summary>The whole seconds last shown; -1 before the first.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>Whole seconds, halves to even, never below 0.</summary>
    public static int WholeSeconds(float secondsLeft) => (int)Math.Max(0f, Rounding.Whole(secondsLeft));

    public static string Format(float secondsLeft) => WholeSeconds(secondsLeft).ToString("D3");

    public void Show(float secondsLeft)
    {
        var shown = WholeSeconds(secondsLeft);
        Shown = shown;
        _label.Text = shown.ToString(_format);
        if (shown != WarningAt || WarningPlayed) return;
        WarningPlayed = true;
        _warning?.Play();
    }

    /// <summary>
    /// Counts down the task's limit of <paramref name="seconds"/>, lengthened by the extra time: shows the
    /// seconds left, one less each second down to 1, then 0, and ends. A limit with a fraction
    /// (90 × 1.25) spends the fraction first, on the whole second above it.
    /// </summary>
    public IEnumerator Run(int seconds)
    {
        var left = Limit(seconds);
        while (left > 0f)
        {
            var whole = MathF.Ceiling(left);
            Show(whole);
            var step = left - (whole - 1f);
            yield return Wait.Seconds(step);
            left = whole - 1f;
        }
        Show(0);
    }

    /// <summary>At the end of the clock: the warning stops if it still sounds.</summary>
    public void StopWarning() => _warning?.Stop();
}
