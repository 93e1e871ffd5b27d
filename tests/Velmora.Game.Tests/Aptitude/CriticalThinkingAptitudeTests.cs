/*
 * Plays the critical thinking game of the aptitude run headless, from its typed briefing to the
 * score it hands over. Rig builds the scene with a fixed seed, gives the DataManager a list of one
 * game and waits for the fade. Continue steps through the briefing, Answer reads the current
 * item's key to press the right or the wrong button, and time is run forward to end the round. The
 * tests then compare the QuestionManager2 state, the typed line and DataManager's scores.
 */
using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Aptitude.CriticalThinking;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.CriticalThinking;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

public class CriticalThinkingAptitudeTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(int sceneI = 0)
        {
            Game = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, DataManager.EndScene],
                moreScenes: r => r.Add(CriticalThinkingAptitudeScene.Name, s =>
                {
                    var q = CriticalThinkingAptitudeScene.Build(s, new SeededRandom(1));
                    // Set while the scene is being built, before its first step, so the manager
                    // already finds the value when it starts. 0 plays the briefing and 1 skips it.
                    q.i = sceneI;
                }));
            Data = DataManager.Ensure(Game.Engine, Game.Config);
            Game.Step();
            Data.ReadLoginResponce("{\"_id\":\"i\",\"aptitudeGames\":[{\"gameId\":{\"_id\":\"c\",\"name\":\"Critical Thinking\"}}]}");
            Game.Host.Load(CriticalThinkingAptitudeScene.Name);
            Q = Game.Engine.FindObjectOfType<QuestionManager2>()!;
            Ui = new Automation(Game.Host);
            Game.Step();
            Ui.RunUntil(() => Ui.Find("Canvas/Fader")!.Alpha <= 0f, 2); // the scene has faded in
        }

        public GameHarness Game { get; }
        public DataManager Data { get; }
        public QuestionManager2 Q { get; }
        public Automation Ui { get; }
        public string? Line => Ui.ReadText("Canvas/EndScreen/Text");
        public string? Timer => Ui.ReadText("Canvas/Timer");

        public void Continue()
        {
            Assert.True(Ui.Click("Canvas/EndScreen/Continue"), "Continue did not take the press");
        }

        /// <summary>
        /// Holds once the whole line stands there; a line still being typed is shorter and does not
        /// match.
        /// </summary>
        public void WaitForLine(string line) => Ui.RunUntil(() => Line == line, 5);

        public void ThroughTheBriefing()
        {
            // The first line comes unasked, seven presses bring the others and the eighth starts
            // the questions. The presses need not wait for the typing.
            for (var k = 0; k < 8; k++) Continue();
            Assert.True(Q.tutorialedned);
        }

        public void Answer(bool right)
        {
            var items = Q.items;
            var valid = items.Content.Items[items.i].Key == CriticalThinkingContent.Valid;
            // The comparison picks the button: for an invalid item and a wrong answer both sides
            // are false, hence equal, and Valid is pressed.
            Assert.True(Ui.Click(valid == right ? "Canvas/Valid" : "Canvas/Invalid"));
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void With_the_larger_text_chosen_the_briefing_grows_as_the_dialogue_screen_does()
    {
        using var rig = new Rig();
        var label = rig.Ui.Get("Canvas/EndScreen/Text").GetComponent<Velmora.Engine.Widgets.Label>()!;
        // Taken before the larger text is chosen, as the base for the range below.
        var normal = label.FontSize;
        LargerText.Choose(rig.Game.Engine, 1.5f);
        rig.WaitForLine("You can read? So can many. But can you read between the lines?");
        rig.Ui.Step();
        // as far as the line still fits its card
        Assert.InRange(label.FontSize, normal * 1.25f, normal * 1.5f);
    }

    [Fact]
    public void The_first_line_is_typed_without_a_press_seven_presses_show_the_rest_and_the_eighth_starts_the_questions()
    {
        using var rig = new Rig();
        rig.WaitForLine(QuestionManager2.Lines[0]);
        for (var k = 1; k <= 7; k++)
        {
            rig.Continue();
            rig.WaitForLine(QuestionManager2.Lines[k]);
        }
        Assert.Equal("Press “Skip” to move to the next question.", QuestionManager2.Lines[4]);
        Assert.False(rig.Q.tutorialedned);
        rig.Continue();
        Assert.True(rig.Q.tutorialedned);
        Assert.False(rig.Ui.IsVisible("Canvas/EndScreen"));
        Assert.Equal(("180", 0), (rig.Timer, rig.Q.items.i));
        // The question's text is not there on the frame the briefing closes, so a little time is
        // allowed for it.
        rig.Ui.RunUntil(() => !string.IsNullOrEmpty(rig.Ui.ReadText("Canvas/Card/Conclusion")), 2);
    }

    [Fact]
    public void A_press_while_a_line_is_typed_replaces_it_with_the_next_at_once()
    {
        using var rig = new Rig();
        rig.Continue();
        // The shown text must be the beginning of the second line, however little of it is typed;
        // leftovers of the first line would fail.
        Assert.StartsWith(rig.Line!, QuestionManager2.Lines[1]); // the second line, begun afresh
        rig.Continue(); // again before it is done: the third line takes its place
        Assert.StartsWith(rig.Line!, QuestionManager2.Lines[2]);
        rig.WaitForLine(QuestionManager2.Lines[2]);
    }

    [Fact]
    public void Minus_50_is_handed_over_as_minus_50_after_the_closing_line_and_a_second_press_does_nothing()
    {
        using var rig = new Rig();
        rig.ThroughTheBriefing();
        // Five wrong answers at 10 points each make -50; the total may go below zero and is not
        // held at 0.
        for (var k = 0; k < 5; k++) rig.Answer(right: false);
        // Nothing more is answered, so the 180 second clock ends the round.
        rig.Ui.RunUntil(() => rig.Q.Ended, 200);
        rig.WaitForLine(QuestionManager2.Lines[9]);
        // Reaching the end hands nothing over; the score leaves the scene with the press on
        // Continue.
        Assert.Empty(rig.Data.Score);
        rig.Continue();
        Assert.Equal(["-50"], rig.Data.Score);
        rig.Q.OnContinueClick();
        rig.Q.OnAnsClick(1); // after the end
        Assert.Equal(["-50"], rig.Data.Score);
        Assert.Equal(-50, rig.Q.TotalScore);
    }

    [Fact]
    public void After_the_last_item_the_end_comes_once_and_later_answers_skips_and_the_clock_change_nothing()
    {
        using var rig = new Rig();
        rig.ThroughTheBriefing();
        // The round has 44 items. Alternating gives 22 right and 22 wrong, which cancel out to 0,
        // so one extra answer counted after the end would show in the total.
        for (var k = 0; k < 44; k++) rig.Answer(right: k % 2 == 0);
        Assert.True(rig.Q.Ended);
        Assert.Equal((0, 10), (rig.Q.TotalScore, rig.Q.j));
        // Called on the manager itself, so the late input arrives even if the buttons are gone.
        rig.Q.OnAnsClick(1);
        rig.Q.OnSkipClick();
        rig.Ui.Advance(200); // the clock would have run out by now
        Assert.Equal((0, 10), (rig.Q.TotalScore, rig.Q.j));
        Assert.Empty(rig.Data.Score);
        rig.WaitForLine(QuestionManager2.Lines[9]);
    }

    [Fact]
    public void A_scene_set_to_skip_the_briefing_starts_the_questions_and_its_end_is_the_closing_line_not_a_second_round()
    {
        using var rig = new Rig(sceneI: 1);
        Assert.True(rig.Q.tutorialedned);
        Assert.Equal((QuestionManager2.ClosingStep, 0), (rig.Q.j, rig.Q.items.i)); // the value says "skip", not where to begin
        Assert.False(rig.Ui.IsVisible("Canvas/EndScreen"));
        rig.Ui.RunUntil(() => rig.Q.Ended, 200);
        rig.WaitForLine(QuestionManager2.Lines[9]);
        rig.Continue();
        // A round without a single answer is still handed over, as 0.
        Assert.Equal(["0"], rig.Data.Score);
        Assert.False(rig.Q.clock.Running);
    }
}
