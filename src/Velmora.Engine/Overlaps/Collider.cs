using System.Numerics;

namespace Velmora.Engine.Overlaps;

/// <summary>
/// A box, the node's rectangle unless <see cref="Size"/> says otherwise, that reports overlaps
/// with other colliders to the <see cref="IOverlapHandler"/>s on its node. Switched off (the
/// component disabled or the node hidden) it takes part in no tests; its overlaps end without
/// an exit report and begin again with an enter when it comes back.
/// </summary>
public sealed class Collider : Component
{
    internal RectF? LastBounds;

    /// <summary>Free text the handlers can tell colliders apart by.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The box's size in the node's own units; null for the node's size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>
    /// Tested along the way it moved since the last test, so a long frame cannot carry it
    /// through a thin collider unseen. Moves that are jumps, not travel, call <see cref="Teleported"/>.
    /// </summary>
    public bool Continuous { get; set; }

    /// <summary>The box in canvas units, axis-aligned around the node's rotated rectangle.</summary>
    public RectF WorldBounds
    {
        get
        {
            var size = Size ?? Node.Size;
            var pivot = Node.Pivot;
            var local = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            var m = Node.WorldMatrix;
            Span<Vector2> corners =
            [
                Vector2.Transform(new Vector2(local.X, local.Y), m),
                Vector2.Transform(new Vector2(local.Right, local.Y), m),
                Vector2.Transform(new Vector2(local.X, local.Bottom), m),
                Vector2.Transform(new Vector2(local.Right, local.Bottom), m),
            ];
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var c in corners)
            {
                minX = MathF.Min(minX, c.X); minY = MathF.Min(minY, c.Y);
                maxX = MathF.Max(maxX, c.X); maxY = MathF.Max(maxY, c.Y);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>The next test takes the collider where it is now, without sweeping from where it was.</summary>
    public void Teleported() => LastBounds = null;

    protected override void OnEnable()
    {
        LastBounds = null;
        Engine.Overlaps.Add(this);
    }

    protected override void OnDisable() => Engine.Overlaps.Remove(this);
}
