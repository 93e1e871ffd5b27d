/*
 * Keeps a list of points in node space and, on each draw, transforms them to canvas space and
 * hands them over as one line, with its width scaled to match the node.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>A line through points in the node's own space.</summary>
public sealed class Polyline : Component, IRenderable
{
    public List<Vector2> Points { get; private set; } = new();
    public float Width { get; set; } = 6;
    public Color Color { get; set; } = new(0.2f, 0.2f, 0.25f);
    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed { get; set; }

    public void SetPoints(IEnumerable<Vector2> points)
    {
        Points.Clear();
        Points.AddRange(points);
    }

    public void Render(DrawList list)
    {
        if (Points.Count < 2) return;
        var color = Color * Node.WorldTint;
        if (color.A <= 0) return;
        var world = Node.WorldMatrix;
        // A closed line needs one more slot, which repeats the first point.
        var n = Points.Count + (Closed ? 1 : 0);
        var canvas = new Vector2[n];
        for (var i = 0; i < Points.Count; i++) canvas[i] = Vector2.Transform(Points[i], world);
        if (Closed) canvas[^1] = canvas[0];
        // The determinant is the area scale, so its root is an average length scale: 2 by 8 gives
        // 4, and width 6 becomes 24. A zero scale falls back to the plain width.
        var scale = MathF.Sqrt(MathF.Abs(world.GetDeterminant()));
        list.Polyline(canvas, Width * (scale > 0 ? scale : 1), color);
    }

    protected override Component CloneFor()
    {
        var c = (Polyline)base.CloneFor();
        // Gives the clone its own list, so editing one line's points leaves the other alone.
        c.Points = new List<Vector2>(Points);
        return c;
    }
}
