/*
 * Turns pointer input into a stroke. While tutorial is false, Update calls HandlePointer, which
 * begins the stroke on a dot, passes further dots to ReachDot, lets the line's end follow the
 * pointer in between, and finishes in Release. They share index (the slot of the loose end, behind
 * the fixed vertices), noOfLine, and the current line's isHorizontal, isVertical and dir. Release
 * either ends the game or shows a message through the chart, whose routine calls Clear to reset
 * this state before the next stroke.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.NineDot;

// The stroke: where the pointer is, which dot it reaches, when a new line begins, and the release.
public sealed partial class NineDotsGameManager
{
    public static readonly Color Reached = Color.Hex("#3A86FF");
    public static readonly Color Unreached = Color.White;
    public const float DemoStepSeconds = 0.5f;

    private void HandlePointer()
    {
        var input = Engine.Input;
        if (input.IsPointerHeld && OnBoard(input.PressTarget))
        {
            var dot = DotCollider.DotOf(input.HitTest(input.PointerPosition));
            if (dot is not null && !canDraw && noOfLine == 1) BeginStroke(dot);
            else if (dot is not null && canDraw)
            {
                if (!ReferenceEquals(dot, lastDot)) ReachDot(dot);
            }
            else if (dot is null && canDraw)
            {
                // Slot index is the loose end: it is overwritten while the pointer is between
                // dots, until Connect puts the next dot there.
                SetVertex(index, line.Node.WorldToLocal(input.PointerPosition));
                Mouse = true;
            }
        }
        // a press that began on a button is the button's, not a lifted finger
        if (input.PointerReleasedThisFrame && !reset && OnBoard(input.LastPressTarget)) Release();
    }

    private bool OnBoard(Node? n)
    {
        for (; n is not null; n = n.Parent)
            if (ReferenceEquals(n, board)) return true;
        return false;
    }

    /// <summary>
    /// Relies on index being 0 and the line empty, as Clear leaves them; the first dot becomes
    /// vertex 0 and the loose end slot 1.
    /// </summary>
    private void BeginStroke(Node dot)
    {
        PlayConnectSound();
        Tint(dot, Reached);
        firstPos = currentDot = lastDot = dot;
        canDraw = true;
        touchedDots.Add(dot);
        SetVertex(index, At(dot));
        Dots.Remove(dot);
        index++;
    }

    /// <summary>A dot other than the segment's start reached while drawing.</summary>
    private void ReachDot(Node d)
    {
        PlayConnectSound();
        Mouse = false;
        // The first move has no earlier line to be compared with, so it sets the orientation that
        // later moves are measured against.
        if (once)
        {
            CheckOrientation(lastDot!, d);
            once = false;
        }
        currentDot = d;
        Dots.Remove(d);
        touchedDots.Add(d);
        var from = lastDot!;
        if (noOfLine < 4) Connect(d);
        else
        {
            // Freezes the orientation at that of line four. A dot off that line raises noOfLine to
            // 5 below, which Release no longer accepts.
            dontCheck = true;
            if (FollowsLine(from, d)) Connect(d);
        }
        if (StartsNewLine(from, d))
        {
            noOfLine++;
            // For lines two to four this repeats the Connect above and is dropped by its check on
            // the last vertex; from the fifth on, it is the call that joins the dot.
            Connect(d);
            CheckOrientation(from, d);
        }
        lastDot = d;
    }

    /// <summary>
    /// The opposite of StartsNewLine, so a dot reached on line four is joined by one of the two. A
    /// row or column stays one line in either sense of travel, a diagonal only while the quadrant
    /// stays the same.
    /// </summary>
    private bool FollowsLine(Node from, Node d) =>
        isHorizontal ? d.Position.Y == from.Position.Y
        : isVertical ? d.Position.X == from.Position.X
        : DirectionOf(from, d) == dir;

    private bool StartsNewLine(Node from, Node d)
    {
        if (isHorizontal) return d.Position.Y != from.Position.Y;
        if (isVertical)
        {
            if (d.Position.X == from.Position.X) return false;
            Log.Info("Inside Vertical");
            return true;
        }
        if (d.Position.Y == from.Position.Y || d.Position.X == from.Position.X)
        {
            Log.Info("Inside Diagonal");
            return true;
        }
        if (DirectionOf(from, d) == dir) return false;
        Log.Info("Inside Diagonal Changed Drection");
        return true;
    }

    public void CheckOrientation(Node from, Node to)
    {
        if (dontCheck) return;
        if (from.Position.Y == to.Position.Y) (isHorizontal, isVertical, dir) = (true, false, Direction.none);
        else if (from.Position.X == to.Position.X) (isHorizontal, isVertical, dir) = (false, true, Direction.none);
        else (isHorizontal, isVertical, dir) = (false, false, DirectionOf(from, to));
    }

    /// <summary>The quadrant of the move; the canvas's y grows down the screen, so "up" is a smaller y.</summary>
    public static Direction DirectionOf(Node from, Node to)
    {
        // A move from (0, 0) to (200, 200) has right = 200 and up = -200, which makes it
        // southEast.
        var right = to.Position.X - from.Position.X;
        var up = from.Position.Y - to.Position.Y;
        if (right == 0 || up == 0) return Direction.none;
        return (right > 0, up > 0) switch
        {
            (false, false) => Direction.southWest,
            (true, false) => Direction.southEast,
            (true, true) => Direction.northEast,
            (false, true) => Direction.northWest,
        };
    }

    private void Release()
    {
        // touchedDots keeps repeats, so an extra dot passed twice in a stroke counts twice. The
        // sum runs on over all attempts.
        counter += touchedDots.Count(ExtraDots.Contains);
        if (noOfLine <= 3)
        {
            canDraw = false;
            ShowInfo(NotAllDots);
        }
        else if (noOfLine == 4)
        {
            canDraw = false;
            // If the finger was lifted past the last dot, the loose end still fills slot index;
            // without it the line ends on that dot.
            if (Mouse && line.Points.Count > index) line.Points.RemoveAt(index);
            if (Dots.Count == 0) GameOver(complete: true, surrender: false);
            else ShowInfo(NotAllNineDots);
        }
        else ShowInfo(Dots.Count == 0 ? TooManyLines : NotAllNineDots);
    }

    private void ShowInfo(string message)
    {
        // Set before the block runs, because its routine reads the text through GetInfo.
        info = message;
        chart.ExecuteBlock(InfoBlock);
    }

    /// <summary>Begins a fresh attempt; the clock and the outside-the-box count carry on.</summary>
    public void Clear()
    {
        // Until TurnResetOff runs, HandlePointer can begin a stroke but ignores a lifted finger.
        reset = true;
        index = 0;
        noOfLine = 1;
        canDraw = isHorizontal = isVertical = dontCheck = Mouse = false;
        currentDot = lastDot = null;
        once = true;
        line.Points.Clear();
        // Untinting needs touchedDots, so it comes before that list is cleared.
        foreach (var d in touchedDots) Tint(d, Unreached);
        touchedDots.Clear();
        infoText.Node.Hide();
        tutorial = false;
        Dots.Clear();
        Dots.AddRange(gameDotsListCopy);
        Invoke(TurnResetOff, ResetSeconds);
    }

    public RoutineHandle showConnectingDots() => StartRoutine(ConnectingDots());

    /// <summary>
    /// Adds to the line directly and leaves index alone. StartInstructions waits for it before
    /// TurnTutorialOff, so HandlePointer does not write to the same points, and the line is empty
    /// again when play begins.
    /// </summary>
    private IEnumerator ConnectingDots()
    {
        foreach (var d in gameDots)
        {
            line.Points.Add(At(d));
            Tint(d, Reached);
            yield return Wait.Seconds(DemoStepSeconds);
        }
        yield return Wait.Seconds(DemoStepSeconds);
        line.Points.Clear();
        foreach (var d in gameDots)
        {
            Tint(d, Unreached);
            yield return Wait.Frame;
        }
    }

    // a new line adds its first vertex where the previous line's last one already is; one is enough
    private void Connect(Node d)
    {
        Tint(d, Reached);
        var p = At(d);
        if (index > 0 && index <= line.Points.Count && line.Points[index - 1] == p) return;
        SetVertex(index, p);
        index++;
    }

    /// <summary>
    /// Needs i to be at most Points.Count: a larger one would still be appended at the end, in a
    /// slot below i.
    /// </summary>
    private void SetVertex(int i, Vector2 p)
    {
        if (i < line.Points.Count) line.Points[i] = p;
        else line.Points.Add(p);
    }

    /// <summary>
    /// Vertices are in the line node's own space and dots hang under another node, so the position
    /// goes by way of the world.
    /// </summary>
    private Vector2 At(Node dot) => line.Node.WorldToLocal(dot.WorldPosition);

    private static void Tint(Node dot, Color c)
    {
        if (dot.GetComponentInChildren<Image>() is { } i) i.Color = c;
    }
}
