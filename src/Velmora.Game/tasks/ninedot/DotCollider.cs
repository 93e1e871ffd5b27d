using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Game.Tasks.NineDot;

/// <summary>Makes a dot's rectangle something the pointer can land on, tagged as one of the board's dots.</summary>
public sealed class DotCollider : Component, IPointerTarget
{
    public const string DotsTag = "Dots";

    public string Tag { get; set; } = DotsTag;

    /// <summary>The tagged dot node among the node and its parents, or null.</summary>
    public static Node? DotOf(Node? hit)
    {
        for (var n = hit; n is not null; n = n.Parent)
            if (n.GetComponent<DotCollider>() is { Enabled: true, Tag: DotsTag }) return n;
        return null;
    }
}
