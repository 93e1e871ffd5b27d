using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Aptitude.Numbers.Train;

/// <summary>
/// One level's track: the upper pieces (numbers and gaps), the number cards and their resting places.
/// A card dropped on a gap stays there, right or wrong; when every gap holds a card, Submit unlocks.
/// </summary>
public sealed class FuseCluseManager : Component
{
    public const float FlySeconds = 0.4f;

    // Scene objects (bound by the scene) --------------------------------------------------
    public List<ItemSlot> RightTrack = new();
    public List<DragObject> LeftTrack = new();
    public List<Node> Positions = new();
    public Node StartPositions = null!;
    public string BrownTrack = "", BlueTrack = "";
    public LevelManager levelmanager = null!;

    // State ------------------------------------------------------------------------------
    public List<string> AnswerTrack = new();
    public List<string> CorrectValue = new();
    public int TrackMovedCounter;
    public int TotalMissingNumbers;

    private RoutineHandle? _flyIn;

    public bool AllFilled => TotalMissingNumbers > 0 && TrackMovedCounter == TotalMissingNumbers;

    /// <summary>Every piece holds the number that belongs there.</summary>
    public bool IsRight => AnswerTrack.Count == CorrectValue.Count && AnswerTrack.SequenceEqual(CorrectValue, StringComparer.Ordinal);

    /// <summary>Lays a puzzle out; the cards fly in one after another, or, for a reset, are at rest at once.</summary>
    public void SetUp(TrainPuzzle puzzle, int level, bool isReset)
    {
        Cancel();
        TrackMovedCounter = 0;
        TotalMissingNumbers = 0;
        var length = TrainData.PiecesAt(level);
        CorrectValue = Enumerable.Repeat("", length).ToList();
        AnswerTrack = Enumerable.Repeat("", length).ToList();
        foreach (var card in LeftTrack)
        {
            card.Node.WorldPosition = StartPositions.WorldPosition;
            card.Node.Hide();
            card.CanDrag = true;
        }
        foreach (var slot in RightTrack)
        {
            slot.Picture.Picture = BlueTrack;
            slot.Node.Hide();
            slot.TakesDrop = true;
        }
        for (var k = 0; k < puzzle.RightBoxes.Count && k < RightTrack.Count; k++)
        {
            var piece = puzzle.RightBoxes[k];
            var slot = RightTrack[k];
            slot.Node.Show();
            CorrectValue[k] = piece.CorrectValue;
            AnswerTrack[k] = piece.Value;
            if (piece.IsGap)
            {
                TotalMissingNumbers++;
                slot.Text.Text = "";
            }
            else
            {
                slot.Text.Text = piece.Value;
                slot.Picture.Picture = BrownTrack;
                slot.TakesDrop = false;
            }
        }
        var cards = Math.Min(puzzle.LeftBoxes.Count, LeftTrack.Count);
        for (var k = 0; k < cards; k++)
        {
            LeftTrack[k].Node.Show();
            LeftTrack[k].Text.Text = puzzle.LeftBoxes[k];
        }
        if (isReset)
            for (var k = 0; k < cards; k++) LeftTrack[k].GoHome();
        else _flyIn = StartRoutine(FlyIn(cards, level + 3));
    }

    private IEnumerator FlyIn(int cards, int dings)
    {
        for (var k = 0; k < cards; k++)
        {
            var card = LeftTrack[k];
            if (!card.IsDragging) card.Node.MoveTo(Positions[k].Position, FlySeconds, Ease.OutQuad);
            yield return Wait.Seconds(FlySeconds);
            if (k < dings) levelmanager.audioSource.PlayOneShot(TimedPuzzleGame.Sounds.Ding);
        }
        _flyIn = null;
    }

    /// <summary>True while cards are still flying in.</summary>
    public bool FlyingIn => _flyIn is { IsRunning: true };

    /// <summary>Stops the cards' flight where it is, so none lands on the next puzzle.</summary>
    public void Cancel()
    {
        StopRoutine(_flyIn);
        _flyIn = null;
        foreach (var card in LeftTrack) card.Node.KillTweens();
    }

    /// <summary>A card let go at <paramref name="point"/>: a gap under it takes it; false sends it home.</summary>
    public bool Drop(DragObject card, System.Numerics.Vector2 point)
    {
        if (!levelmanager.Playing) return false;
        var slot = RightTrack.FirstOrDefault(s => s.TakesDrop && s.Node.ActiveInHierarchy && s.Node.ContainsWorldPoint(point));
        if (slot is null) return false;
        levelmanager.audioSource.PlayOneShot(TimedPuzzleGame.Sounds.Step);
        card.Node.WorldPosition = slot.Node.WorldPosition;
        AnswerTrack[slot.Index] = card.Text.Text;
        TrackMovedCounter++;
        card.CanDrag = false;
        slot.TakesDrop = false;
        if (AllFilled) levelmanager.GapsFilled();
        return true;
    }
}
