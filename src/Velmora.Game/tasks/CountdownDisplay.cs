using Velmora.Engine.Audio;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks;

/// <summary>
/// The seconds left of a timed task as three digits ("090", "045", "009"); the ten-second
/// warning plays once, the first time 10 is shown.
/// </summary>
public sealed class CountdownDisplay
{
    public const int WarningAt = 10;

    private readonly Label _label;
    private readonly AudioSource? _warning;

    /// <param name="warning">A source holding the warning clip; it is played, not looped.</param>
    public CountdownDisplay(Label label, AudioSource? warning)
    {
        _label = label ?? throw new ArgumentNullException(nameof(label));
        _warning = warning;
        if (_warning is not null) _warning.Loop = false;
    }

    public bool WarningPlayed { get; private set; }

    /// <summary>Whole seconds, halves to even, never below 0.</summary>
    public static int WholeSeconds(float secondsLeft) => (int)Math.Max(0f, Rounding.Whole(secondsLeft));

    public static string Format(float secondsLeft) => WholeSeconds(secondsLeft).ToString("D3");

    public void Show(float secondsLeft)
    {
        var shown = WholeSeconds(secondsLeft);
        _label.Text = shown.ToString("D3");
        if (shown != WarningAt || WarningPlayed) return;
        WarningPlayed = true;
        _warning?.Play();
    }

    /// <summary>At the end of the clock: the warning stops if it still sounds.</summary>
    public void StopWarning() => _warning?.Stop();
}
