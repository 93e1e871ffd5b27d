using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>
/// Marks a label whose Hindi text must display correctly. The window shapes Devanagari itself
/// when it draws (joins, half forms, reph, the short i-sign in front), so the label keeps its
/// text in reading order: putting the letters into drawing order here would have them reordered
/// twice.
/// </summary>
public sealed class TextWrapper : Component
{
    protected override void Start()
    {
        var label = Node.GetComponent<Label>();
        if (label is null || label.Text.Length == 0) return;
        label.Text = ForDisplay(label.Text);
    }

    /// <summary>The text as the window is to be given it: as written, since the window does the shaping.</summary>
    public static string ForDisplay(string text) => text;
}
