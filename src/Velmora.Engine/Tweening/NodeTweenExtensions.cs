/*
 * Starts a tween on a node in one call: a Tween factory builds it and the runner of the node's
 * engine plays it. The start value is read when the tween begins, not when it is built.
 */
using System.Numerics;

namespace Velmora.Engine.Tweening;

/// <summary>Tweens that start playing at once on the node's engine.</summary>
public static class NodeTweenExtensions
{
    public static PropertyTween MoveTo(this Node node, Vector2 position, float seconds, Ease ease = Ease.Linear) =>
        node.Engine.Tweens.Play(Tween.Move(node, position, seconds, ease));

    public static PropertyTween ScaleTo(this Node node, Vector2 scale, float seconds, Ease ease = Ease.Linear) =>
        node.Engine.Tweens.Play(Tween.Scale(node, scale, seconds, ease));

    /// <summary>
    /// One factor for both axes: 2 scales to (2, 2).
    /// </summary>
    public static PropertyTween ScaleTo(this Node node, float scale, float seconds, Ease ease = Ease.Linear) =>
        node.ScaleTo(new Vector2(scale), seconds, ease);

    public static PropertyTween FadeTo(this Node node, float alpha, float seconds, Ease ease = Ease.Linear) =>
        node.Engine.Tweens.Play(Tween.Fade(node, alpha, seconds, ease));

    /// <summary>
    /// From 350 to 10 it turns back through 340 degrees, not on through 20.
    /// </summary>
    public static PropertyTween RotateTo(this Node node, float degrees, float seconds, Ease ease = Ease.Linear) =>
        node.Engine.Tweens.Play(Tween.Rotate(node, degrees, seconds, ease));

    public static PropertyTween TintTo(this Node node, Color tint, float seconds, Ease ease = Ease.Linear) =>
        node.Engine.Tweens.Play(Tween.Tint(node, tint, seconds, ease));

    /// <summary>
    /// For a single tween, Kill with complete set jumps to the end value and runs the completion
    /// calls; without it, neither happens.
    /// </summary>
    public static void KillTweens(this Node node, bool complete = false) => node.Engine.Tweens.KillAll(node, complete);
}
