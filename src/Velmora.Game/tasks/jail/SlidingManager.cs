using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Jail;

/// <summary>
/// One tile of the board: its open sides and its lit picture. A press names it as the tile
/// touched; its release has the board move it a moment later, once the swipe has been read.
/// </summary>
public sealed class SlidingManager : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float MoveDelaySeconds = 0.1f;

    public SwipeDetector SD = null!;
    public int up, down, right, left;
    /// <summary>The picture the tile shows once water runs through it.</summary>
    public string? GlowImage;

    public PipeCell Cell => new(Node.Name, up == 1, down == 1, right == 1, left == 1);

    public void OnPointerDown(PointerEvent e) => SD.CurrentPipeTuched = Node.Name;

    public void OnPointerUp(PointerEvent e) => StartRoutine(MoveSoon());

    private IEnumerator MoveSoon()
    {
        yield return Wait.Seconds(MoveDelaySeconds);
        SD.PipeMomement();
    }

    /// <summary>Shows the lit picture.</summary>
    public void Glow()
    {
        if (GlowImage is not null && Node.GetComponent<Image>() is { } image) image.Picture = GlowImage;
    }
}
