using Velmora.Engine.Tweening;

namespace Velmora.Engine.Narrative;

/// <summary>
/// A canvas-sized cover (its node carries the black image) whose opacity fades to a target:
/// 1 covers the screen, 0 uncovers it. While any of it shows it also stops taps.
/// </summary>
public sealed class ScreenFader : Component
{
    private Tween? _fade;

    public float Alpha => Node.Alpha;
    public bool IsFading => _fade is { IsPlaying: true };

    /// <summary>
    /// Fades to <paramref name="targetAlpha"/> over <paramref name="seconds"/>; the completion call
    /// comes when it is reached (a frame later for 0 seconds). A new fade takes over from one still
    /// running, whose call is dropped.
    /// </summary>
    public void Fade(float seconds, float targetAlpha, Action? onComplete = null)
    {
        _fade?.Kill();
        var target = Math.Clamp(targetAlpha, 0f, 1f);
        var tween = Tween.Fade(Node, target, seconds);
        _fade = tween;
        tween.OnComplete(() =>
        {
            if (ReferenceEquals(_fade, tween)) _fade = null;
            onComplete?.Invoke();
        });
        Engine.Tweens.Play(tween);
    }

    /// <summary>Sets the opacity at once, stopping any fade.</summary>
    public void SetAlpha(float alpha)
    {
        _fade?.Kill();
        _fade = null;
        Node.Alpha = Math.Clamp(alpha, 0f, 1f);
    }
}
