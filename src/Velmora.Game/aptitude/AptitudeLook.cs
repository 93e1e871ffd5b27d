using Velmora.Engine;

namespace Velmora.Game.Aptitude;

/// <summary>The colours every aptitude screen shares, so nine games read as one run.</summary>
public static class AptitudeLook
{
    public static readonly Color Night = Color.Hex("#1B1F3B");
    public static readonly Color Deep = Color.Hex("#262B52");
    public static readonly Color Cream = Color.Hex("#F4EFE6");
    public static readonly Color Amber = Color.Hex("#F2A541");
    public static readonly Color Teal = Color.Hex("#3BB3A5");
    public static readonly Color Alert = Color.Hex("#B23A48");
    public static readonly Color Ink = Color.Hex("#22253A");
}
