using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Aptitude;

namespace Velmora.Game.Tasks.CriticalThinking;

/// <summary>
/// The question mechanics both critical-thinking scenes share: the current item, the score (+10 for an
/// answer that agrees with the key, −10 for one that does not), the skip, and the showing of an item:
/// its paragraph at once, the conclusion with it half a second later, of the item current by then.
/// </summary>
public sealed class CriticalThinkingItems
{
    public const int Points = 10;
    public const float ShowDelaySeconds = 0.5f;
    public const string ScrollState = "Scrolanime";

    public CriticalThinkingItems(CriticalThinkingContent content) => Content = content ?? throw new ArgumentNullException(nameof(content));

    public CriticalThinkingContent Content { get; }
    public int Count => Content.Items.Length;

    /// <summary>The current item's index.</summary>
    public int i;
    public int TotalScore;

    public bool HasItem => i >= 0 && i < Count;

    /// <summary>True when answer <paramref name="a"/> (1 "Valid", else "Invalid") agrees with item <paramref name="item"/>'s key.</summary>
    public bool Agrees(int a, int item) =>
        a == 1 == string.Equals(Content.Items[item].Key, CriticalThinkingContent.Valid, StringComparison.Ordinal);

    /// <summary>Scores the answer to the current item and moves on; false when there is no item to answer.</summary>
    public bool Answer(int a)
    {
        if (!HasItem) return false;
        TotalScore += Agrees(a, i) ? Points : -Points;
        i++;
        return true;
    }

    /// <summary>Passes the current item by; the skip costs clock time.</summary>
    public void Skip(RoundClock clock)
    {
        clock.Skip();
        i++;
    }

    /// <summary>Shows the progress on <paramref name="board"/>; then the showing of the current item, or null when none is left.</summary>
    public IEnumerator? Next(CriticalThinkingBoard board, Label para, Label conc, Animator? anim)
    {
        board.ShowProgress(this);
        return HasItem ? Show(para, conc, anim) : null;
    }

    /// <summary>
    /// Shows the current item on <paramref name="para"/> and <paragraph name="conc"/>: the paragraph at once,
    /// both half a second later for the item current then; past the last item nothing is read.
    /// </summary>
    public IEnumerator Show(Label para, Label conc, Animator? anim)
    {
        if (!HasItem) yield break;
        para.Text = Content.Items[i].Paragraph;
        conc.Text = "";
        anim?.Play(ScrollState);
        yield return Wait.Seconds(ShowDelaySeconds);
        if (!HasItem) yield break;
        para.Text = Content.Items[i].Paragraph;
        conc.Text = Content.Items[i].Conclusion;
    }
}
