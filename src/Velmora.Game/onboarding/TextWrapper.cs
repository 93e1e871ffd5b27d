using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>Puts its label's Hindi text into display order when the object starts.</summary>
public sealed class TextWrapper : Component
{
    protected override void Start()
    {
        var label = Node.GetComponent<Label>();
        if (label is null || label.Text.Length == 0) return;
        var shaper = DevanagariShaper.For(Engine);
        if (shaper is null) return;
        label.Text = shaper.Shape(label.Text);
    }
}
