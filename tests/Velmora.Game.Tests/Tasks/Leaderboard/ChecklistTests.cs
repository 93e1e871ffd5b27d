/*
 * Answers the two-question adjective checklist by clicking its words and buttons, then compares
 * the underlines on screen with the lists the task keeps. The nested Checklist harness wraps the
 * clicks and reads. A question is answered by choosing words, pressing Done and confirming on the
 * card; five words lead on, while four bring up an info panel. The first answer is kept in
 * selectedAdjectives1 and the second in selectedAdjectives2.
 */
using Velmora.Game.Tasks.Leaderboard;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks.Leaderboard;

public class ChecklistTests
{
    /// <summary>
    /// Indexes here start at 0 while the nodes start at 1, so Word(0) clicks Word1. Word asserts
    /// only that the click landed, not that the word was chosen, which lets a test click a word
    /// that the task then refuses.
    /// </summary>
    private sealed class Checklist() : TaskHarness<ChoicesGameManager>("Adj checklist 1", ChecklistScene.Build)
    {
        public void Word(int k) => Assert.True(Play.Click($"Canvas/Sheet/Word{k + 1}"), $"word {k + 1} was not clickable");

        public bool Underlined(int k) => Play.IsVisible($"Canvas/Sheet/Word{k + 1}/Underline");

        public void Done() => Assert.True(Play.Click("Canvas/Sheet/Done"));

        public void Confirm() => Assert.True(Play.Click("Canvas/Confirm/Card/Confirm"));

        public string Text(int k) => Play.ReadText($"Canvas/Sheet/Word{k + 1}/Text")!;
    }

    [Fact]
    public void Five_words_block_a_sixth_until_one_is_put_back()
    {
        using var h = new Checklist();
        h.Game.Host.Advance(0.6);
        for (var k = 0; k < 5; k++) h.Word(k);
        h.Word(5);
        Assert.False(h.Underlined(5));
        Assert.Equal(5, h.Task.count);
        // A second click on a chosen word puts it back, which takes the count from 5 to 4 and
        // makes room for the sixth.
        h.Word(2);
        Assert.False(h.Underlined(2));
        h.Word(5);
        Assert.True(h.Underlined(5));
        // The list closes up where word 2 was taken out, and the word chosen last stands at its
        // end.
        Assert.Equal([h.Text(0), h.Text(1), h.Text(3), h.Text(4), h.Text(5)], h.Task.selectedAdjectives1);
    }

    [Fact]
    public void Confirming_four_shows_the_info_panel_and_keeps_them()
    {
        using var h = new Checklist();
        h.Game.Host.Advance(0.6);
        for (var k = 0; k < 4; k++) h.Word(k);
        h.Done();
        // The card has five slots, so with four words chosen the last one must read as empty text.
        Assert.Equal([h.Text(0), h.Text(1), h.Text(2), h.Text(3), ""], Enumerable.Range(1, 5).Select(k => h.Play.ReadText($"Canvas/Confirm/Card/Option{k}")));
        // Confirming four opens the info panel and stays on the first question, with the four
        // words still chosen once Ok is pressed.
        h.Confirm();
        Assert.True(h.Play.IsVisible("Canvas/Info"));
        Assert.True(h.Play.Click("Canvas/Info/Card/Ok"));
        Assert.Equal(4, h.Task.selectedAdjectives1.Count);
        Assert.True(h.Underlined(3));
        Assert.True(h.Task.firstQuestion);
    }

    [Fact]
    public void The_second_question_starts_with_no_word_chosen_and_both_lists_are_kept_and_logged()
    {
        using var h = new Checklist();
        h.Game.Host.Advance(0.6);
        for (var k = 0; k < 5; k++) h.Word(k);
        h.Done();
        h.Confirm();
        Assert.Equal(ChoicesGameManager.SecondHeadline, h.Play.ReadText("Canvas/Sheet/Headline"));
        Assert.All(Enumerable.Range(0, 20), k => Assert.False(h.Underlined(k)));
        // the same words can be chosen again for the second question
        for (var k = 0; k < 4; k++) h.Word(k);
        // Word 10 makes the second list differ from the first, 0 to 3 and 10 against 0 to 4. A
        // list kept or logged under the wrong question would then fail the checks below.
        h.Word(10);
        h.Done();
        h.Confirm();
        Assert.True(h.Play.IsVisible("Canvas/Restart"));
        Assert.Equal(5, h.Task.selectedAdjectives1.Count);
        Assert.Equal([h.Text(0), h.Text(1), h.Text(2), h.Text(3), h.Text(10)], h.Task.selectedAdjectives2);
        Assert.Contains(h.Game.Capture.Lines, l => l.Text.Contains("as the world sees me: " + string.Join(", ", h.Task.selectedAdjectives2), StringComparison.Ordinal));

        Assert.True(h.Play.Click("Canvas/Restart/Card/Continue"));
        h.RunUntil(() => h.BackInStory, 5);
        Assert.Equal([TaskHarness<ChoicesGameManager>.SuccessFeedback], h.Game.Story.Sequences.Select(s => s?._id));
    }

    [Fact]
    public void Clear_empties_only_the_current_question()
    {
        using var h = new Checklist();
        h.Game.Host.Advance(0.6);
        for (var k = 0; k < 5; k++) h.Word(k);
        h.Done();
        h.Confirm();
        // One word is chosen in the second question, so Clear has something to remove while the
        // five of the first must survive.
        h.Word(7);
        Assert.True(h.Play.Click("Canvas/Sheet/Clear"));
        Assert.Empty(h.Task.selectedAdjectives2);
        Assert.Equal(5, h.Task.selectedAdjectives1.Count);
        Assert.False(h.Underlined(7));
    }

    [Fact]
    public void The_automated_candidate_answers_both_questions_and_goes_on()
    {
        using var h = new Checklist();
        Assert.True(PlayerRuns.AutoplayUntil(h.Game.Host, h.Game.Config, () => h.BackInStory, 60));
        Assert.Equal(5, h.Task.selectedAdjectives2.Count);
    }
}
