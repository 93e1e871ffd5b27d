using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.Numbers.Train;

/// <summary>A piece of the upper track: it shows a number, or, as a gap, takes one dropped card.</summary>
public sealed class ItemSlot : Component
{
    public int Index;
    public Label Text = null!;
    public Image Picture = null!;
    /// <summary>True while the piece is a gap that takes a drop.</summary>
    public bool TakesDrop;
}
