using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Narrative;

/// <summary>
/// A panel that writes a line of text under a speaker's name and waits for the reader. A tap
/// while the text is being written shows it whole; the next tap moves on. The tap area covers
/// the whole canvas while the dialog listens, so a tap anywhere counts.
/// </summary>
public sealed class SayDialog : Component, IPointerClickHandler
{
    private enum Phase { Idle, Writing, WaitingForTap }

    private Phase _phase;
    private bool _waitForTap, _fadeWhenDone;
    private Action? _onComplete;
    private Tween? _fade;

    // parts, set by whoever builds the dialog (NarrativeKit does)
    public Node Panel { get; set; } = null!;
    public Label StoryText { get; set; } = null!;
    public Label? NameText { get; set; }
    /// <summary>The name tag's backing; hidden for a line without a speaker.</summary>
    public Node? NameTag { get; set; }
    /// <summary>Shown while the dialog waits for the tap that moves on.</summary>
    public Node? ContinueIndicator { get; set; }
    /// <summary>A canvas-sized pointer blocker, active while the dialog listens for taps.</summary>
    public Node? TapArea { get; set; }
    public Typewriter Writer { get; set; } = null!;
    public Animator PanelAnimator { get; set; } = null!;

    public Vector2 ShowSize { get; set; } = new(900, 260);
    public Vector2 ShowWidthSize { get; set; } = new(1000, 320);
    public Vector2 ShowBothSize { get; set; } = new(1000, 460);
    public Vector2 ShowXLargeSize { get; set; } = new(1000, 700);
    /// <summary>Space between the panel's edge and the text.</summary>
    public Vector2 Padding { get; set; } = new(50, 45);
    public float PanelSeconds { get; set; } = 0.2f;
    public float FadeSeconds { get; set; } = 0.25f;
    /// <summary>The panel's scale when it starts to pop in.</summary>
    public float PopScale { get; set; } = 0.92f;
    public float SecondsPerCharacter { get; set; } = Typewriter.DefaultSecondsPerCharacter;

    /// <summary>The full text of the current line, markup included.</summary>
    public string Text => StoryText.Text;
    public string SpeakerName => NameText?.Text ?? "";
    public bool IsWriting => _phase == Phase.Writing;
    public bool IsWaitingForTap => _phase == Phase.WaitingForTap;
    public bool IsSaying => _phase != Phase.Idle;
    public string? CurrentPanelAnimation => PanelAnimator.CurrentState;

    bool IPointerTarget.BlocksPointer => false; // the dialog's root is no hit area of its own; its parts are

    public Vector2 SizeFor(string panelAnimation) => panelAnimation switch
    {
        PanelAnimations.ShowWidth => ShowWidthSize,
        PanelAnimations.ShowBoth => ShowBothSize,
        PanelAnimations.ShowXLarge => ShowXLargeSize,
        _ => ShowSize,
    };

    protected override void Awake() => EnsureClips();

    /// <summary>
    /// Writes the text. With <paramref name="waitForTap"/> the completion call comes on the tap
    /// after the text is whole, otherwise as soon as it is written; either way only once. A new
    /// line started before that drops the old line's call.
    /// </summary>
    public void Say(string text, string? speaker, bool clearPrevious = true, bool waitForTap = true, bool fadeWhenDone = true,
        string? panelAnimation = PanelAnimations.Show, Action? onComplete = null)
    {
        Present(speaker, panelAnimation);
        _waitForTap = waitForTap;
        _fadeWhenDone = fadeWhenDone;
        _onComplete = onComplete;
        _phase = Phase.Writing;
        ContinueIndicator?.Hide();
        SetListening(true);

        var previous = clearPrevious ? "" : StoryText.Text;
        var start = clearPrevious ? 0 : StoryText.CharacterCount;
        LayOut();
        Writer.Write(StoryText, previous + (text ?? ""), OnWritten, SecondsPerCharacter, start);
    }

    /// <summary>
    /// Brings the panel up with the speaker's name and no text yet, ahead of a line that follows
    /// (a portrait stands on it while it slides in). Nothing waits for a tap; a line being said is left alone.
    /// </summary>
    public void Open(string? speaker, string? panelAnimation = PanelAnimations.Show)
    {
        if (IsSaying) return;
        Present(speaker, panelAnimation);
        StoryText.Text = "";
        ContinueIndicator?.Hide();
        LayOut();
    }

    private void Present(string? speaker, string? panelAnimation)
    {
        EnsureClips();
        _fade?.Kill();
        _fade = null;
        // a dialog that was off screen pops in; one already showing only changes size
        if (!Node.ActiveSelf || Node.Alpha <= 0f) Panel.Scale = new Vector2(PopScale);
        Node.Show();
        Node.Alpha = 1f;
        SetSpeaker(speaker);
        PlayPanel(panelAnimation ?? PanelAnimations.Show);
    }

    /// <summary>Hides the dialog at once, dropping a pending completion call.</summary>
    public void Close()
    {
        _onComplete = null;
        _phase = Phase.Idle;
        Writer.Stop();
        _fade?.Kill();
        _fade = null;
        Node.Hide();
    }

    /// <summary>What a tap does: finish the writing, or move on.</summary>
    public void Tap()
    {
        switch (_phase)
        {
            case Phase.Writing:
                Writer.SkipToEnd();
                break;
            case Phase.WaitingForTap:
                Complete();
                break;
        }
    }

    public void OnPointerClick(PointerEvent e) => Tap();

    private void OnWritten()
    {
        if (_phase != Phase.Writing) return;
        if (_waitForTap)
        {
            _phase = Phase.WaitingForTap;
            ContinueIndicator?.Show();
            return;
        }
        Complete();
    }

    private void Complete()
    {
        _phase = Phase.Idle;
        ContinueIndicator?.Hide();
        SetListening(false);
        if (_fadeWhenDone)
        {
            _fade = Node.FadeTo(0f, FadeSeconds).OnComplete(() =>
            {
                _fade = null;
                Node.Hide();
            });
        }
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    private void SetSpeaker(string? speaker)
    {
        var named = !string.IsNullOrEmpty(speaker);
        if (NameText is not null) NameText.Text = speaker ?? "";
        NameTag?.SetActive(named);
    }

    private void PlayPanel(string name)
    {
        if (PanelAnimator.HasState(name))
        {
            PanelAnimator.Play(name);
            return;
        }
        Log.Warning($"say dialog {Node.Path} has no panel animation '{name}'; using '{PanelAnimations.Show}'");
        PanelAnimator.Play(PanelAnimations.Show);
    }

    private void SetListening(bool on)
    {
        if (TapArea is null) return;
        if (on)
        {
            TapArea.Pivot = new Vector2(0.5f, 0.5f);
            TapArea.Size = Engine.CanvasSize;
            TapArea.WorldPosition = Engine.CanvasSize / 2;
        }
        TapArea.SetActive(on);
    }

    private void EnsureClips()
    {
        PanelAnimator ??= Node.GetComponent<Animator>() ?? Node.AddComponent<Animator>();
        foreach (var name in PanelAnimations.All)
        {
            if (PanelAnimator.HasState(name)) continue;
            var state = name;
            // a recipe: it reads the size fields each time it plays
            PanelAnimator.AddClip(state, c => c.Parallel(p => p
                .Add(_ => KitTweens.Size(Panel, SizeFor(state), PanelSeconds, Ease.OutQuad))
                .Add(_ => Tween.Scale(Panel, Vector2.One, PanelSeconds, Ease.OutBack))));
        }
    }

    protected override void LateUpdate() => LayOut();

    /// <summary>Keeps the text, name tag and indicator (children of the panel) in place as it changes size.</summary>
    public void LayOut()
    {
        var rect = Panel.LocalRect;
        StoryText.Node.Position = rect.Center;
        StoryText.Node.Size = Vector2.Max(Vector2.Zero, new Vector2(rect.Width, rect.Height) - Padding * 2);
        if (NameTag is not null)
            NameTag.Position = new Vector2(rect.X + Padding.X + NameTag.Size.X / 2, rect.Y - NameTag.Size.Y * 0.35f);
        if (ContinueIndicator is not null)
            ContinueIndicator.Position = new Vector2(rect.Right - Padding.X * 0.8f, rect.Bottom - Padding.Y * 0.6f);
    }

    protected override void OnDisable()
    {
        if (_phase != Phase.Idle) Writer.Stop();
        _phase = Phase.Idle;
        _onComplete = null;
        ContinueIndicator?.Hide();
        TapArea?.SetActive(false);
    }
}
