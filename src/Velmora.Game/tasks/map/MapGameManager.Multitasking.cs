using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Overlaps;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Map;

// Multitasking: where each friend went, then who has the whistle; a tap sends a marking to the friend asked about.
public sealed partial class MapGameManager
{
    private static readonly string[] Markings = ["B", "A", "D", "C"];
    private static readonly string[] Characters = ["D", "B", "C", "A"];
    private int _moving;

    /// <summary>The letter of location marking <paramref name="i"/>; "n" for none.</summary>
    public string GetMarking(int i) => i >= 0 && i < Markings.Length ? Markings[i] : "n";

    /// <summary>The letter of the friend at place <paramref name="i"/>; "n" for none.</summary>
    public string GetCharacter(int i) => i >= 0 && i < Characters.Length ? Characters[i] : "n";

    /// <summary>Opens the question about place <paramref name="i"/> (0 Tarika, 1 Koshi, 2 Anand).</summary>
    public void SetCurrentMapPos(int i)
    {
        if (i >= 0 && i < questionMarks.Length) questionMarks[i].Show();
        currentPos = i;
    }

    public void SetCurrentWhistlePos(int i)
    {
        if (i >= 0 && i < whistleQuestionMarks.Length) whistleQuestionMarks[i].Show();
        currentPos = i;
    }

    public void SetCanMove(bool move)
    {
        canMove = move;
        wait = move;
    }

    public bool ShouldWait() => wait;

    /// <summary>A tap on location marking <paramref name="j"/>: it answers the open question.</summary>
    public void Map2MarkingsClick(int j)
    {
        // a marking already given to somebody is no answer to a second question
        if (!canMove || !locationsNo.Contains(j)) return;
        PlaySound();
        canMove = false;
        dirText[j].Node.Hide();
        locationsNo.Remove(j);
        var letter = GetMarking(j);
        switch (currentPos)
        {
            case 0: TarikaLoc = letter; break;
            case 1: KoshiLoc = letter; break;
            case 2: AnandLoc = letter; break;
        }
        if (currentPos >= 0 && currentPos < questionMarks.Length) questionMarks[currentPos].Hide();
        MoveMarking(map2Markings[j], map2Pos[currentPos]);
        if (locationsNo.Count != 1) return;
        var last = locationsNo[0];
        dirText[last].Node.Hide();
        ZoyaLoc = GetMarking(last);
        MoveMarking(map2Markings[last], map2Pos[3]);
        locationsNo.Remove(last);
        locationsNo.AddRange([0, 1, 2, 3]);
    }

    /// <summary>A tap on item marking <paramref name="j"/> (1 is the whistle) for the friend asked about.</summary>
    public void WhistleMarkingsClick(int j)
    {
        if (!canMove || !locationsNo.Contains(j)) return;
        PlaySound();
        canMove = false;
        locationsNo.Remove(j);
        if (currentPos >= 0 && currentPos < whistleQuestionMarks.Length) whistleQuestionMarks[currentPos].Hide();
        MoveMarking(whistleMarkings[j], whistlePos[currentPos]);
        if (j == 1) whistleman = GetCharacter(currentPos);
        if (locationsNo.Count != 1) return;
        var last = locationsNo[0];
        MoveMarking(whistleMarkings[last], whistlePos[3]);
        if (last == 1) whistleman = GetCharacter(3);
        locationsNo.Remove(last);
    }

    private void MoveMarking(Node marking, Node target)
    {
        _moving++;
        StartRoutine(Move(marking, target));
    }

    // slows down as it nears the target; the move's length is fixed when it starts
    private IEnumerator Move(Node marking, Node target)
    {
        if (marking.GetComponent<Collider>() is { } c) c.Enabled = false;
        if (marking.GetComponent<Button>() is { } b) b.Interactable = false;
        var to = target.WorldPosition;
        var seconds = Vector2.Distance(marking.WorldPosition, to) / 100f / speed;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return Wait.Frame;
            elapsed += Time.DeltaTime;
            var from = marking.WorldPosition;
            marking.WorldPosition = from + MathF.Min(1f, Time.DeltaTime * speed) * (to - from);
        }
        marking.WorldPosition = to;
        yield return Wait.Frame;
        if (--_moving == 0) wait = false;
    }

    /// <summary>The end of multitasking: the answers are saved and the story comes back at once.</summary>
    public override void LoadStory()
    {
        if (!Contract.Concluded && mode == Multitasking)
        {
            var spent = RoundDuration();
            var (w, z, a, t, k) = (whistleman, ZoyaLoc, AnandLoc, TarikaLoc, KoshiLoc);
            Conclude(new TaskOutcome(gm => gm.fromMultitasking = true) { Save = gm => gm.SaveMultitaskingData(w, z, a, t, k, spent, 1) });
        }
        base.LoadStory();
    }
}
