/*
 * Checks the word game at three levels: the marking of a word in a paragraph, the content of the
 * shipped pack, and whole rounds played in a scene. The rounds go through Rig, which wraps a
 * played scene and picks cards with FirstChoice, so the order of paragraphs is predictable. A
 * round starts with Begin, moves on with each answer while the changing flag blocks further ones,
 * and ends when the clock or the paragraphs run out. Its score then lands in the data manager's
 * list.
 */
using Velmora.Game.Aptitude;
using Velmora.Game.Aptitude.Diction;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

public class DictionTests
{
    /// <summary>
    /// In the first case "read" stands at index 2 and again at 13, and only the one at 13 gets the
    /// tag. The last case has an empty word, which must leave the text unmarked.
    /// </summary>
    [Theory]
    [InlineData("I read it. I read it again.", "read", "I read it. I <mark=#3BE51F80>read</mark> it again.")]
    [InlineData("read", "read", "<mark=#3BE51F80>read</mark>")]
    [InlineData("Read it, then read it.", "Read", "<mark=#3BE51F80>Read</mark> it, then read it.")] // ordinal: case counts
    [InlineData("No such word here.", "read", "No such word here.")] // a missing word leaves the paragraph plain
    [InlineData("Nothing to mark.", "", "Nothing to mark.")]
    public void The_last_occurrence_of_the_word_is_marked(string paragraph, string word, string label) =>
        Assert.Equal(label, TextGame.Marked(paragraph, word));

    /// <summary>
    /// The expected hash comes from packs.json, so a bundle edited without its pin fails here,
    /// before any content is checked.
    /// </summary>
    internal static GamePack Pack(string name) =>
        GamePack.Read(File.ReadAllBytes(Path.Combine(RepoContent.Folder, "bundles", name + ".json")),
            PackPins.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "aptitude", "packs.json"))).Sha256(name)!);

    private static TextGame Content() => TextGame.Parse(Pack("diction").Text(TextGame.FileName));

    [Fact]
    public void Every_paragraph_holds_its_word_as_a_whole_word_at_its_last_occurrence_and_the_answers_are_balanced()
    {
        var game = Content();
        Assert.Equal(TextGame.Count, game.All.Count);
        // Numbers the paragraphs from one, for the failure messages only.
        foreach (var (p, n) in game.All.Select((p, i) => (p, i + 1)))
        {
            // Uses the same ordinal search for the last occurrence as the marking cases above
            // expect, so the place checked is the place the player sees marked.
            var at = p.Paragraph.LastIndexOf(p.HilightedWord, StringComparison.Ordinal);
            Assert.True(p.HilightedWord.Length > 0 && at >= 0, $"paragraph {n} lacks '{p.HilightedWord}'");
            var end = at + p.HilightedWord.Length;
            // Only letters count as part of a longer word: a text edge, a space, a digit or a
            // punctuation mark beside the word all pass.
            Assert.True((at == 0 || !char.IsLetter(p.Paragraph[at - 1])) && (end == p.Paragraph.Length || !char.IsLetter(p.Paragraph[end])),
                $"paragraph {n}: the last '{p.HilightedWord}' is inside a longer word");
            Assert.Contains(p.CorrectChoice, new[] { "true", "false" });
            // The label carries mark tags, so a "<" in the paragraph itself could be taken for
            // markup.
            Assert.DoesNotContain("<", p.Paragraph);
        }
        var usedCorrectly = game.All.Count(p => p.UsedCorrectly);
        // Both ends are allowed. Changing an answer in the content must keep the number of correct
        // uses at 49 or 50.
        Assert.InRange(usedCorrectly, 49, 50);
        Assert.Equal(TextGame.Count, game.All.Select(p => p.Paragraph).Distinct().Count());
    }

    private sealed class Rig() : IDisposable
    {
        public PlayedScene<TextGameManager> Scene { get; } =
            new(DictionScene.Name, "Diction", (s, r) => DictionScene.Build(s, r), new FirstChoice());

        public TextGameManager Game => Scene.Controller;
        public bool Changing => Game.changing;

        /// <summary>Answers the card on screen, rightly or not, and waits until the next card is in.</summary>
        public void Answer(bool right)
        {
            var usedCorrectly = Game.CorrectChoice == "true";
            // Compares two truths: for a word used wrongly, right: true gives false == true and
            // presses WrongButton, while right: false gives false == false and presses
            // RightButton, which is then the mistake.
            Scene.Press(usedCorrectly == right ? "Game/RightButton" : "Game/WrongButton");
            // Returns at once if changing is false, so it relies on the press having raised the
            // flag.
            Scene.RunUntil(() => !Game.changing, 5);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Right_wrong_right_scores_ten_and_each_card_is_the_next_paragraph_with_its_word_marked()
    {
        using var rig = new Rig();
        var s = rig.Scene;
        rig.Scene.RunUntil(() => s.DialogueLine!.StartsWith("Words next.", StringComparison.Ordinal));
        s.Begin();
        Assert.Equal("120", s.Timer);
        Assert.True(s.Shown("Game/Card"));
        // Paragraphs are asked for by number from one, matching the 1 that heads
        // GameQuestionPlayed.
        var first = Content()[1];
        Assert.Equal(TextGame.Marked(first.Paragraph, first.HilightedWord), rig.Game.MainContent.Text);
        Assert.Contains("<mark=#3BE51F80>" + first.HilightedWord + "</mark>", rig.Game.MainContent.Text);

        rig.Answer(right: true);
        rig.Answer(right: false);
        rig.Answer(right: true);
        // 10 - 10 + 10 = 10.
        Assert.Equal(10, rig.Game.TotalScore);
        // Three answers give four numbers, because the fourth card is already drawn when the last
        // wait ends.
        Assert.Equal([1, 2, 3, 4], rig.Game.GameQuestionPlayed);
    }

    [Fact]
    public void The_next_card_is_drawn_two_seconds_after_an_answer_slides_in_at_two_point_two_and_no_tap_scores_meanwhile()
    {
        using var rig = new Rig();
        var s = rig.Scene;
        s.Begin();
        // Lets the opening slide finish, so that the states seen later belong to the change of
        // card.
        s.RunUntil(() => !rig.Game.anim.IsPlaying, 2);
        var first = rig.Game.MainContent.Text;
        s.Press("Game/RightButton");
        var answered = s.Ui.GameSeconds;
        var score = rig.Game.TotalScore;
        // The button pressed may be right or wrong for this card, so only the size of the score is
        // fixed.
        Assert.Equal(10, Math.Abs(score));

        // repeated taps during the change: on the locked buttons and on their handlers alike
        s.Ui.Click("Canvas/Game/RightButton");
        s.Ui.Click("Canvas/Game/WrongButton");
        rig.Game.OnRightClick();
        rig.Game.OnWrongClick();
        s.Ui.Step();
        Assert.Equal(score, rig.Game.TotalScore);

        s.RunUntil(() => rig.Game.anim.CurrentState == TextGameManager.SlideOut, 2);
        // Each window is measured from the answer, not from the previous event, and leaves some
        // room for the length of a frame.
        Assert.InRange(s.Ui.GameSeconds - answered, 0.95, 1.1);
        s.RunUntil(() => rig.Game.MainContent.Text != first, 2);
        Assert.InRange(s.Ui.GameSeconds - answered, 1.95, 2.1);
        // The text must change while the old card is still in its slide-out state, before the new
        // one comes in.
        Assert.Equal(TextGameManager.SlideOut, rig.Game.anim.CurrentState);
        s.RunUntil(() => rig.Game.anim.CurrentState == TextGameManager.SlideIn, 1);
        Assert.InRange(s.Ui.GameSeconds - answered, 2.15, 2.3);
        Assert.Equal([1, 2], rig.Game.GameQuestionPlayed);
        Assert.Equal(score, rig.Game.TotalScore);
    }

    [Fact]
    public void Three_wrong_answers_hand_over_minus_thirty_once_and_the_closing_lines_lead_to_the_next_game()
    {
        using var rig = new Rig();
        var s = rig.Scene;
        s.Begin();
        for (var k = 0; k < 3; k++) rig.Answer(right: false);
        Assert.Equal(-30, rig.Game.TotalScore);

        // The limit of 130 seconds is longer than the 120 on the clock, so the round can end by
        // time alone.
        s.RunUntil(() => s.Shown("DialogueScreen"), 130);
        Assert.Equal("000", s.Timer);
        Assert.False(s.Shown("Game"));
        Assert.Equal(["-30"], s.Data.Score);
        s.RunUntil(() => s.DialogueLine!.StartsWith("Time.", StringComparison.Ordinal), 5);
        rig.Game.OnRightClick(); // the round is over: an answer now changes nothing
        Assert.Equal(-30, rig.Game.TotalScore);

        s.ReadClosingLines();
        s.RunUntil(() => s.Game.ActiveScene == Velmora.Game.Aptitude.DataManager.EndScene, 10);
        // A second entry, "0", has been added by the time the end scene is active; the round's own
        // "-30" stays first and is not repeated.
        Assert.Equal(["-30", "0"], s.Data.Score);
    }

    [Fact]
    public void When_every_paragraph_has_been_shown_the_round_ends_instead_of_drawing_forever()
    {
        using var rig = new Rig();
        var s = rig.Scene;
        s.Begin();
        // a reader far quicker than any person: every card answered as soon as it is in
        for (var k = 0; k < TextGame.Count && !rig.Game.SendScore; k++)
        {
            rig.Game.OnRightClick();
            // The last paragraph has no successor to wait for, so SendScore must end the wait too.
            s.RunUntil(() => !rig.Game.changing || rig.Game.SendScore, 5);
            // Raises a low clock and leaves a high one: 45 becomes 60, 90 stays 90.
            rig.Game.clock.timeRemaining = Math.Max(rig.Game.clock.timeRemaining, 60f); // time never runs out by itself
        }
        s.RunUntil(() => rig.Game.SendScore, 5);
        // Distinct makes a repeated paragraph count once, so the total is reached only if all were
        // shown.
        Assert.Equal(TextGame.Count, rig.Game.GameQuestionPlayed.Distinct().Count());
        Assert.Single(s.Data.Score);
    }
}
