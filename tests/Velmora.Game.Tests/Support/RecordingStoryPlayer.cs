namespace Velmora.Game.Tests.Support;

/// <summary>Records what it is asked to play; the portrait on screen is set by the test.</summary>
public sealed class RecordingStoryPlayer : IStoryPlayer
{
    public List<SequenceArray?> Sequences { get; } = new();
    public List<QuestionsArray?> Questions { get; } = new();
    public int PortraitsHidden { get; private set; }
    public string? CurrentCharacter { get; set; }
    public RecordingFader RecordingFader { get; } = new();
    public IScreenFader Fader => RecordingFader;

    public void ProcessSequence(SequenceArray? sequence) => Sequences.Add(sequence);
    public void ProcessQuestion(QuestionsArray? question) => Questions.Add(question);
    public void HidePortrait() => PortraitsHidden++;
}

/// <summary>Completes each fade at once, or holds it until <see cref="CompletePending"/> when <see cref="Hold"/> is set.</summary>
public sealed class RecordingFader : IScreenFader
{
    private readonly List<Action?> _pending = new();

    public bool Hold { get; set; }
    public List<(float Duration, float Alpha)> Fades { get; } = new();

    public void Fade(float duration, float targetAlpha, Action? onComplete)
    {
        Fades.Add((duration, targetAlpha));
        if (Hold) _pending.Add(onComplete);
        else onComplete?.Invoke();
    }

    public void CompletePending()
    {
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var a in pending) a?.Invoke();
    }
}
