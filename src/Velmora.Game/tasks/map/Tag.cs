using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Map;

/// <summary>
/// Plain data on a drop place of the map (collider tag "BlackPos") or on a marking's home area
/// (collider tag "ButtonCollider").
/// </summary>
public sealed class Tag : Component
{
    public const string BlackPos = "BlackPos", ButtonCollider = "ButtonCollider";

    public string TAG = "";
    /// <summary>Where a marking snaps to.</summary>
    public Node pos = null!;
    /// <summary>The place is free.</summary>
    public bool canSnap = true;
    /// <summary>The marking on the place.</summary>
    public Node? reserved;
    /// <summary>The home area's reset button.</summary>
    public Node? button;
    /// <summary>The drop place's label, hidden while a marking occupies it.</summary>
    public Label? label;

    /// <summary>Frees the place and shows its label again.</summary>
    public void Free()
    {
        reserved = null;
        canSnap = true;
        label?.Node.Show();
    }
}
