using System.Numerics;

namespace Velmora.Engine.Narrative;

/// <summary>
/// Stacks its child buttons from its top edge down. Its place is set like an anchored position:
/// <see cref="VerticalPosition"/> counts upwards from <see cref="AnchorY"/>, so -80 is 80 units below it.
/// </summary>
public sealed class ButtonGroup : Component
{
    private float _vertical;

    /// <summary>Canvas height (in the parent's space) that a vertical position of 0 stands for.</summary>
    public float AnchorY { get; set; }
    public float Spacing { get; set; } = 30f;

    public float VerticalPosition
    {
        get => _vertical;
        set
        {
            _vertical = value;
            Node.Y = AnchorY - value;
        }
    }

    protected override void LateUpdate() => LayOut();

    public void LayOut()
    {
        var y = 0f;
        foreach (var child in Node.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            child.Position = new Vector2(0, y + child.Size.Y * child.Pivot.Y);
            y += child.Size.Y + Spacing;
        }
    }
}
