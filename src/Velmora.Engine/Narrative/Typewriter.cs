using System.Collections;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Narrative;

/// <summary>
/// Writes a text into a label one character at a time. The label holds the whole text from the
/// start and only its visible count grows, so wrapped lines never jump while they are written.
/// </summary>
public sealed class Typewriter : Component
{
    public const float DefaultSecondsPerCharacter = 0.01f;

    private RoutineHandle? _routine;
    private Action? _onComplete;
    private int _total;

    public float SecondsPerCharacter { get; set; } = DefaultSecondsPerCharacter;
    /// <summary>The label being written (or last written).</summary>
    public Label? Target { get; private set; }
    public bool IsWriting => _routine is { IsRunning: true };

    /// <summary>What the reader can see of the label's text so far.</summary>
    public string VisibleText
    {
        get
        {
            if (Target is null) return "";
            var plain = Target.PlainText;
            var n = Target.VisibleCharacters;
            return n < 0 || n >= plain.Length ? plain : plain[..n];
        }
    }

    /// <summary>
    /// Replaces the label's text and writes it out from <paramref name="startCharacter"/> (characters
    /// before it show at once, for text added to what is already there). A write in progress is
    /// abandoned without its completion call. The handle can be yielded to wait for the end.
    /// </summary>
    public RoutineHandle Write(Label label, string text, Action? onComplete = null, float? secondsPerCharacter = null, int startCharacter = 0)
    {
        Stop();
        Target = label;
        label.Text = text;
        _total = label.CharacterCount;
        _onComplete = onComplete;
        var interval = secondsPerCharacter ?? SecondsPerCharacter;
        label.VisibleCharacters = Math.Clamp(startCharacter, 0, _total);
        var handle = StartRoutine(Run(label, interval, label.VisibleCharacters));
        // an empty text finishes inside StartRoutine, and its completion call may already have started the next write
        if (handle.IsRunning) _routine = handle;
        return handle;
    }

    /// <summary>Stops where it is: the text stays partly written and no completion call comes.</summary>
    public void Stop()
    {
        _onComplete = null;
        _routine?.Stop();
        _routine = null;
    }

    /// <summary>Shows the whole text at once and makes the completion call.</summary>
    public void SkipToEnd()
    {
        if (!IsWriting || Target is null) return;
        _routine?.Stop();
        _routine = null;
        Finish(Target);
    }

    private IEnumerator Run(Label label, float interval, int start)
    {
        double elapsed = 0;
        while (true)
        {
            // counted from time, not frames: a slow frame writes several characters
            var shown = interval <= 0 ? _total : start + (int)Math.Floor(elapsed / interval + 1e-6);
            if (shown >= _total) break;
            label.VisibleCharacters = shown;
            yield return null;
            elapsed += Time.DeltaTime;
        }
        _routine = null;
        Finish(label);
    }

    private void Finish(Label label)
    {
        label.VisibleCharacters = -1;
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    protected override void OnDisable() => Stop();
}
