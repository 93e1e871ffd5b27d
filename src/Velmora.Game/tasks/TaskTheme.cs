using Velmora.Engine;

namespace Velmora.Game.Tasks;

/// <summary>The colours a task's frame is drawn in: panels, their accent (rules, headings, buttons) and text.</summary>
public sealed record TaskTheme(Color Back, Color Accent, Color Text)
{
    /// <summary>Button captions on the accent colour.</summary>
    public Color ButtonText => Back;
}
