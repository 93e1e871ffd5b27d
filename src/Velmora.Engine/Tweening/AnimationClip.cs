using System.Numerics;

namespace Velmora.Engine.Tweening;

/// <summary>
/// A named animation written in code. It is a recipe: every play builds fresh tweens against
/// the animator's node, so a copied node animates its own children.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, Func<Node, Tween> build, bool loop = false)
    {
        Name = name;
        Build = build;
        Loop = loop;
    }

    public string Name { get; }
    public Func<Node, Tween> Build { get; }
    public bool Loop { get; }

    public static AnimationClip Create(string name, Action<ClipBuilder> steps, bool loop = false)
    {
        var b = new ClipBuilder(parallel: false);
        steps(b);
        return new AnimationClip(name, b.Build, loop);
    }
}

/// <summary>
/// Steps of a clip, one after another unless grouped with <see cref="Parallel"/>. Paths are
/// relative to the animator's node; "" is the node itself.
/// </summary>
public sealed class ClipBuilder
{
    private readonly bool _parallel;
    private readonly List<Func<Node, Tween>> _steps = new();

    internal ClipBuilder(bool parallel) => _parallel = parallel;

    public ClipBuilder Move(string path, Vector2 to, float seconds, Ease ease = Ease.Linear) => On(path, n => Tween.Move(n, to, seconds, ease));
    public ClipBuilder Move(Vector2 to, float seconds, Ease ease = Ease.Linear) => Move("", to, seconds, ease);
    public ClipBuilder Scale(string path, Vector2 to, float seconds, Ease ease = Ease.Linear) => On(path, n => Tween.Scale(n, to, seconds, ease));
    public ClipBuilder Scale(Vector2 to, float seconds, Ease ease = Ease.Linear) => Scale("", to, seconds, ease);
    public ClipBuilder Fade(string path, float to, float seconds, Ease ease = Ease.Linear) => On(path, n => Tween.Fade(n, to, seconds, ease));
    public ClipBuilder Fade(float to, float seconds, Ease ease = Ease.Linear) => Fade("", to, seconds, ease);
    public ClipBuilder Rotate(string path, float toDegrees, float seconds, Ease ease = Ease.Linear) => On(path, n => Tween.Rotate(n, toDegrees, seconds, ease));
    public ClipBuilder Rotate(float toDegrees, float seconds, Ease ease = Ease.Linear) => Rotate("", toDegrees, seconds, ease);
    public ClipBuilder Tint(string path, Color to, float seconds, Ease ease = Ease.Linear) => On(path, n => Tween.Tint(n, to, seconds, ease));
    public ClipBuilder Tint(Color to, float seconds, Ease ease = Ease.Linear) => Tint("", to, seconds, ease);

    /// <summary>Sets something at once when the clip reaches this step (e.g. a start position).</summary>
    public ClipBuilder Set(string path, Action<Node> set) => On(path, n => Tween.Call(() => set(n)));
    public ClipBuilder Call(Action<Node> action) => Add(root => Tween.Call(() => action(root)));
    public ClipBuilder Wait(float seconds) => Add(_ => Tween.Interval(seconds));

    public ClipBuilder Parallel(Action<ClipBuilder> steps) => Group(true, steps);
    public ClipBuilder Sequence(Action<ClipBuilder> steps) => Group(false, steps);

    /// <summary>Any tween made from the animator's node.</summary>
    public ClipBuilder Add(Func<Node, Tween> step)
    {
        _steps.Add(step);
        return this;
    }

    internal Tween Build(Node root)
    {
        var g = new TweenGroup(_parallel);
        foreach (var s in _steps) g.Add(s(root));
        return g;
    }

    private ClipBuilder Group(bool parallel, Action<ClipBuilder> steps)
    {
        var b = new ClipBuilder(parallel);
        steps(b);
        return Add(b.Build);
    }

    private ClipBuilder On(string path, Func<Node, Tween> make) => Add(root =>
    {
        var target = path.Length == 0 ? root : root.Find(path);
        if (target is not null) return make(target);
        root.Engine.Log.Warning($"animation step skipped: {root.Path} has no '{path}'");
        return Tween.Interval(0);
    });
}
