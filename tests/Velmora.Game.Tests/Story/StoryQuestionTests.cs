/*
 * Checks questions from layout to answer: which dialog and menu are used, when the options appear,
 * what a tap records and what plays next. AskAfterALine supplies the common script, with a line at
 * step 0, the question at step 1 and a closing line at step 2. Tests then wait for the question's
 * text and, where needed, for a menu, because the options come up later than the text. Backgrounds
 * are part of the setup: "Office" on both sides keeps the question free of a fade.
 */
using Velmora.Engine.Narrative;
using static Velmora.Game.Tests.Story.StoryLineTests;
using static Velmora.Game.Tests.Story.StoryRig;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests.Story;

public class StoryQuestionTests
{
    /// <summary>
    /// Returns just after the opening line has been tapped away, so the question may not be up yet.
    /// The rig is not disposed here; the caller takes it over with using.
    /// </summary>
    private static StoryRig AskAfterALine(QuestionsArray question, params SequenceArray[] optionSequences)
    {
        var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line(null, "Before the question.", "Office"))).Step(question);
        // Follow-up sequences go only into the game's list. As script entries they would play in
        // turn, whichever option was chosen.
        foreach (var s in optionSequences) rig.Step(s, listOnly: true);
        rig.Step(Sequence(9, "Start", "Medium", Line(null, "After the question.", "Office")));
        rig.Start();
        rig.Read("Before the question.");
        return rig;
    }

    public static TheoryData<int, int, bool, string, float, float> Layouts => new()
    {
        // text length, options, big dialog, panel, small group, big group
        { 60, 2, false, PanelAnimations.Show, 120f, 100f },
        { 60, 3, false, PanelAnimations.Show, -80f, -110f },
        { 61, 2, true, PanelAnimations.ShowWidth, -60f, 100f },
        { 110, 4, true, PanelAnimations.ShowWidth, -60f, -110f },
        { 111, 3, true, PanelAnimations.ShowBoth, -100f, -152f },
        { 190, 2, true, PanelAnimations.ShowBoth, -100f, -152f },
        { 191, 3, true, PanelAnimations.ShowXLarge, -235f, -110f },
    };

    /// <summary>
    /// Up to 60 units use the small dialog; the big one widens its panel after 110 and 190. With
    /// three or more options the groups sit lower for short texts (120 becomes -80 at 60 units),
    /// while in the ShowBoth rows two and three options share the same positions. Both groups are
    /// checked although only one menu is used.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_question_dialog_and_the_option_groups_follow_the_text_length_and_the_number_of_options(
        int length, int options, bool big, string panel, float smallGroup, float bigGroup)
    {
        var text = TextOf(length);
        // The options point to sequence 20, which these scripts do not hold; nothing is tapped
        // here, so it is not played.
        var question = Question(5, text, "Office", Enumerable.Range(0, options).Select(i => ("Choice " + i, 20)).ToArray());
        using var rig = AskAfterALine(question);

        var dialog = rig.WaitForLine(text);
        Assert.Same(big ? rig.Player.bigQuestionDialog : rig.Player.smallQuestionDialog, dialog);
        Assert.Equal(panel, dialog.CurrentPanelAnimation);
        Assert.Equal("", dialog.SpeakerName);
        Assert.Equal(smallGroup, rig.Player.smallButtonGroup.VerticalPosition);
        Assert.Equal(bigGroup, rig.Player.bigButtonGroup.VerticalPosition);
    }

    /// <summary>
    /// The longest text decides for the whole menu. "Twenty units exactly" has 20 units and still
    /// fits the small one, while the middle text of the last row is longer and takes "Yes" and
    /// "Maybe" along.
    /// </summary>
    public static TheoryData<string[], bool> Menus => new()
    {
        { ["Help her", "Walk on"], true },
        { ["Twenty units exactly", "No"], true },
        { ["Yes", "Twenty-one units here!", "Maybe"], false },
    };

    [Theory]
    [MemberData(nameof(Menus))]
    public void Options_of_up_to_twenty_units_go_in_the_small_menu_and_one_longer_text_takes_all_to_the_big_one(string[] texts, bool small)
    {
        using var rig = AskAfterALine(Question(5, "What now?", "Office", texts.Select(t => (t, 20)).ToArray()));
        rig.WaitForLine("What now?");
        // Waits for either menu, so a wrong choice fails on the checks below and not as a timeout.
        rig.Auto.RunUntil(() => rig.Player.smallOptions.IsShown || rig.Player.bigOptions.IsShown, 3, "the options");

        var (shown, hidden) = small ? (rig.Player.smallOptions, rig.Player.bigOptions) : (rig.Player.bigOptions, rig.Player.smallOptions);
        Assert.True(shown.IsShown);
        Assert.False(hidden.IsShown);
        Assert.Equal(texts, shown.OptionTexts);
    }

    [Fact]
    public void The_question_text_is_written_without_a_tap_and_the_options_follow()
    {
        using var rig = AskAfterALine(Question(5, "Which way?", "Office", ("Left", 20), ("Right", 21)));
        var dialog = rig.WaitForLine("Which way?");
        // The text is being written at this point, and the options must not appear before it is
        // done.
        Assert.False(rig.Player.smallOptions.IsShown);
        rig.Auto.RunUntil(() => rig.Player.smallOptions.IsShown, 2, "the options");
        // The dialog counts as silent once the options are up, so rig.Saying no longer finds it
        // although it stays visible.
        Assert.False(dialog.IsSaying);
        Assert.True(dialog.Node.ActiveInHierarchy); // stays up, unfaded, above its options
    }

    [Theory]
    [InlineData("Left", 1, "Went left.")]
    [InlineData("Right", 2, "Went right.")]
    public void Tapping_an_option_records_its_number_and_plays_its_sequence_then_the_step_after_the_question(string option, int response, string line)
    {
        // The first option leads to sequence 20 and gives response 1, the second to 21 and
        // response 2: numbers follow the order on screen, starting at 1.
        using var rig = AskAfterALine(Question(5, "Which way?", "Office", ("Left", 20), ("Right", 21)),
            Sequence(20, "Start", "Medium", Line(null, "Went left.", "Office")),
            Sequence(21, "Start", "Medium", Line(null, "Went right.", "Office")));
        rig.WaitForLine("Which way?");
        rig.Auto.RunUntil(() => rig.Player.smallOptions.IsShown, 2, "the options");

        Assert.True(rig.Auto.ClickText(option));

        var answer = Assert.Single(rig.Game.answerDataArray);
        Assert.Equal("Title 5", answer.question);
        Assert.Equal(response, answer.response);
        Assert.Equal(1, rig.Game.currentQuestion);
        Assert.False(rig.Player.smallQuestionDialog.Node.ActiveInHierarchy);
        // stored with the answer: a restart goes past the question to its option's sequence, never asks again
        var stored = new Velmora.Engine.SettingsStore(new Velmora.Engine.DataFolder(rig.G.DataFolder, rig.G.Log), rig.G.Log);
        // Read back through a second store on the same folder, so the values must have been
        // written out. The stored step is 2, the one after the question, while the running game
        // stays at 1 until the follow-up has been read.
        Assert.Equal((2, Id(response == 1 ? 20 : 21)),
            (stored.GetInt(SettingsKeys.CurrentGameSequence), stored.GetString(SettingsKeys.FollowUpSequence)));
        rig.WaitForLine(line);
        Assert.Equal(1, rig.Game.currentGameSequence); // the question is still the current step
        rig.Read(line);
        rig.WaitForLine("After the question.");
        Assert.Equal(2, rig.Game.currentGameSequence);
    }

    [Fact]
    public void A_question_over_the_background_on_screen_with_no_portrait_shows_its_text_at_once()
    {
        using var rig = AskAfterALine(Question(5, "Same place?", "Office", ("Yes", 20), ("No", 21)));
        // The limit is one second instead of the usual ten, leaving no room for a fade out and in
        // again.
        rig.Auto.RunUntil(() => rig.Saying is { Text: "Same place?" }, 1, "the question");
        Assert.False(rig.Player.screenFader.IsFading);
        Assert.Equal(0f, rig.Player.screenFader.Alpha);
    }

    [Fact]
    public void A_question_over_a_new_background_hides_the_portrait_and_fades_to_the_new_picture()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium", Line("Zoya", "Choose well.", "Office")))
            .Step(Question(5, "Where to?", "Beach", ("Sea", 20), ("Sand", 21)));
        rig.Start();
        rig.Read("Choose well.");

        // Stops at full black, the moment the picture can change unseen; Zoya must be gone by then
        // and not vanish after the new background appears.
        rig.Auto.RunUntil(() => rig.Player.screenFader.Alpha >= 1f, 3, "the fade to black");
        Assert.False(rig.PortraitOf(Characters.Zoya).IsShown);
        rig.WaitForLine("Where to?");
        Assert.Equal("BG/Beach", rig.Player.bg.Picture);
        Assert.Equal("Beach", rig.Player.currentBG);
        Assert.Equal(Characters.none, rig.Player.currentCharacter);
        // Question() gives its questions the music "Generic", so the change from "Start" has
        // already reached the new clip when the text is written.
        Assert.Equal("Music/generic", rig.Player.audioSource.Clip);
    }
}
