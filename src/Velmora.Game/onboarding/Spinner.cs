/*
 * Builds eight dots in a circle under one node and lets a looping animation turn that node, so
 * callers only show or hide what Add returns.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>A turning ring of dots that says "busy".</summary>
internal static class Spinner
{
    public static Node Add(Node parent, string name, Vector2 pos, float radius = 46, Color? color = null)
    {
        var node = parent.AddChild(name, pos, new Vector2(radius * 2, radius * 2));
        const int dots = 8;
        for (var d = 0; d < dots; d++)
        {
            // Dot 2 gets a quarter turn and so sits at (0, radius).
            var angle = d * MathF.Tau / dots;
            var dot = Ui.Image(node, "Dot" + d, null, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius,
                new Vector2(radius * 0.34f), color ?? Theme.Accent);
            // Rises from 0.25 for the first dot to 1 for the eighth, which gives the ring a fading
            // tail.
            dot.Node.Alpha = 0.25f + 0.75f * d / (dots - 1);
        }
        var animator = node.AddComponent<Animator>();
        // A full turn ends at the angle it began with, so the loop shows no jump.
        animator.AddClip("Spin", c => c.Set("", n => n.Rotation = 0).Rotate(360, 1.2f), loop: true);
        animator.DefaultState = "Spin";
        return node;
    }
}
