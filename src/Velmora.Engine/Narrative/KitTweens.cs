using System.Numerics;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Narrative;

/// <summary>Tweens the kit needs beyond the stock ones.</summary>
public static class KitTweens
{
    /// <summary>Resizes the node's rectangle (not its scale), so text inside re-wraps as it grows.</summary>
    public static PropertyTween Size(Node node, Vector2 to, float seconds, Ease ease = Ease.Linear) =>
        new(node, seconds, ease, () =>
        {
            var from = node.Size;
            return t => node.Size = Vector2.Lerp(from, to, t);
        });

    /// <summary>Sizes the node by a clip step; paths as in <see cref="ClipBuilder"/>.</summary>
    public static ClipBuilder Size(this ClipBuilder clip, string path, Vector2 to, float seconds, Ease ease = Ease.Linear) =>
        clip.Add(root =>
        {
            var target = path.Length == 0 ? root : root.Find(path);
            if (target is not null) return Size(target, to, seconds, ease);
            root.Engine.Log.Warning($"animation step skipped: {root.Path} has no '{path}'");
            return Tween.Interval(0);
        });
}
