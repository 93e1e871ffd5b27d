using System.Numerics;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Narrative;

/// <summary>One character's picture on the stage: slides in to be shown, fades out to be hidden.</summary>
public sealed class Portrait : Component
{
    public const float DefaultSeconds = 0.5f;

    private Tween? _running;

    public Image Image { get; set; } = null!;
    public bool IsShown { get; private set; }
    public bool IsAnimating => _running is { IsPlaying: true };

    protected override void Awake() => Image ??= Node.GetRequiredComponent<Image>();

    /// <summary>
    /// Shows the picture, sliding from <paramref name="from"/> to <paramref name="to"/> (stage
    /// space) over <paramref name="moveSeconds"/> while fading in over <paramref name="fadeSeconds"/>
    /// (0: opaque at once). The completion call comes when both have finished.
    /// </summary>
    public void Show(string? picture, Vector2 from, Vector2 to, Action? onComplete = null,
        float moveSeconds = DefaultSeconds, float fadeSeconds = 0f, bool move = true)
    {
        Begin();
        Image ??= Node.GetRequiredComponent<Image>();
        KitPictures.Apply(Image, picture, new Color(0.55f, 0.6f, 0.7f));
        IsShown = true;
        Node.Show();
        Node.Position = move ? from : to;
        Node.Alpha = fadeSeconds > 0 ? 0f : 1f;
        var together = Tween.Together(
            move ? Tween.Move(Node, to, moveSeconds, Ease.OutCubic) : Tween.Interval(0),
            Tween.Fade(Node, 1f, fadeSeconds));
        Play(together, onComplete);
    }

    /// <summary>Fades the portrait out and hides it; the completion call comes once it is gone.</summary>
    public void Hide(Action? onComplete = null, float fadeSeconds = DefaultSeconds)
    {
        Begin();
        IsShown = false;
        if (!Node.ActiveSelf)
        {
            // nothing to fade, but the caller's chain still goes on a frame later, as after a fade
            Play(Tween.Interval(0), onComplete);
            return;
        }
        Play(Tween.Fade(Node, 0f, fadeSeconds), () =>
        {
            Node.Hide();
            onComplete?.Invoke();
        });
    }

    // a new show or hide takes over from one still running, whose completion call is dropped
    private void Begin()
    {
        _running?.Kill();
        _running = null;
    }

    private void Play(Tween tween, Action? onComplete)
    {
        _running = tween;
        tween.OnComplete(() =>
        {
            if (ReferenceEquals(_running, tween)) _running = null;
            onComplete?.Invoke();
        });
        Engine.Tweens.Play(tween);
    }
}
