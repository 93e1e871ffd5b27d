using System.Numerics;

namespace Velmora.Engine.Tweening;

// Factories build tweens without playing them, for groups and clips; the Node extensions play at once.
public abstract partial class Tween
{
    public static PropertyTween Move(Node node, Vector2 to, float seconds, Ease ease = Ease.Linear) =>
        new(node, seconds, ease, () =>
        {
            var from = node.Position;
            return t => node.Position = Vector2.Lerp(from, to, t);
        });

    public static PropertyTween Scale(Node node, Vector2 to, float seconds, Ease ease = Ease.Linear) =>
        new(node, seconds, ease, () =>
        {
            var from = node.Scale;
            return t => node.Scale = Vector2.Lerp(from, to, t);
        });

    public static PropertyTween Fade(Node node, float to, float seconds, Ease ease = Ease.Linear) =>
        new(node, seconds, ease, () =>
        {
            var from = node.Alpha;
            return t => node.Alpha = from + (to - from) * t;
        });

    /// <summary>Degrees, clockwise; goes the numeric way round (0 → 720 spins twice).</summary>
    public static PropertyTween Rotate(Node node, float toDegrees, float seconds, Ease ease = Ease.Linear) =>
        new(node, seconds, ease, () =>
        {
            var from = node.Rotation;
            return t => node.Rotation = from + (toDegrees - from) * t;
        });

    public static PropertyTween Tint(Node node, Color to, float seconds, Ease ease = Ease.Linear) =>
        new(node, seconds, ease, () =>
        {
            var from = node.Tint;
            return t => node.Tint = Color.Lerp(from, to, t);
        });

    /// <summary>Any float; <paramref name="owner"/>, when given, ends the tween with its destruction.</summary>
    public static PropertyTween Float(float from, float to, float seconds, Action<float> setter, Ease ease = Ease.Linear, Node? owner = null) =>
        new(owner, seconds, ease, () => t => setter(from + (to - from) * t));

    /// <summary>A pause, for sequences.</summary>
    public static PropertyTween Interval(float seconds) => new(null, seconds, Ease.Linear, () => _ => { });

    /// <summary>A call at its place in a sequence; takes no time.</summary>
    public static PropertyTween Call(Action action) => new(null, 0, Ease.Linear, () =>
    {
        var done = false;
        return _ =>
        {
            if (done) return;
            done = true;
            action();
        };
    });

    public static TweenGroup Sequence(params Tween[] tweens) => new TweenGroup(parallel: false).AddRange(tweens);
    public static TweenGroup Together(params Tween[] tweens) => new TweenGroup(parallel: true).AddRange(tweens);
}
