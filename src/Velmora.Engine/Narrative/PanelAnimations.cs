namespace Velmora.Engine.Narrative;

/// <summary>The names of the clips that size a say dialog's panel.</summary>
public static class PanelAnimations
{
    public const string Show = "Show";
    public const string ShowWidth = "ShowWidth";
    public const string ShowBoth = "ShowBoth";
    public const string ShowXLarge = "ShowXLarge";

    public static readonly IReadOnlyList<string> All = [Show, ShowWidth, ShowBoth, ShowXLarge];
}
