/*
 * Pins down what the story does with script steps that are broken or incomplete. The tests put a
 * damaged record into a StoryRig, start the script at step 0, then read the active scene, the
 * Reload flag, the captured text and the step index. Three outcomes are kept apart: back to the
 * login screen with Reload set, a halt on the same step, or moving on to the next one.
 */
using static Velmora.Game.Tests.Story.StoryRig;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests.Story;

public class StoryErrorTests
{
    public static TheoryData<string> Broken => new() { "not found", "no name", "no volume word" };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_sequence_that_cannot_be_played_sends_an_error_mail_and_returns_to_the_login_screen_to_reload(string fault)
    {
        using var rig = new StoryRig();
        var sequence = Sequence(1, "Start", "Medium", Line(null, "Unreached."));
        if (fault == "no name") sequence.name = null;
        if (fault == "no volume word") sequence.music_volume = null;
        // The script entry below asks for Id(1) while the only record is now Id(99), so the lookup
        // misses. rig.Step would not do here, because it copies the record's own id into the
        // script.
        if (fault == "not found") sequence._id = Id(99); // and no fallback
        rig.Game.sequenceArray.Add(sequence);
        rig.Game.gamedata!.sequences!.Add(new SequencesGameData { category = "gsequences", sequenceid = Id(1) });
        rig.Game.currentGameSequence = 0;

        rig.Start();
        rig.G.Step();

        Assert.Equal(SceneNames.LoginScreen, rig.G.ActiveScene);
        Assert.True(rig.Game.Reload);
        Assert.True(rig.G.Capture.Contains("Game Error"), "no error mail");
        Assert.True(rig.G.Capture.Contains("Current Sequence: 0"));
    }

    [Fact]
    public void A_sequence_without_lines_stops_where_it_is()
    {
        using var rig = new StoryRig();
        var empty = Sequence(1, "Start", "Medium");
        // Sequence() without lines gives an empty list, which ends at once and moves on; null is
        // what brings about the halt.
        empty.data = null;
        rig.Step(empty).Step(Sequence(2, "Start", "Medium", Line(null, "Not reached.")));

        rig.Start();
        rig.Auto.Advance(3);

        Assert.True(rig.G.Capture.Contains("Data is null Current Sequence: 0"));
        Assert.Equal(SceneNames.StoryScene, rig.G.ActiveScene);
        Assert.False(rig.Game.Reload);
        Assert.Equal(0, rig.Game.currentGameSequence);
        Assert.Null(rig.Saying);
    }

    [Fact]
    public void A_sequence_with_an_empty_list_of_lines_ends_at_once_and_the_script_goes_on()
    {
        using var rig = new StoryRig();
        rig.Step(Sequence(1, "Start", "Medium")).Step(Sequence(2, "Start", "Medium", Line(null, "Next step.")));
        rig.Start();
        rig.WaitForLine("Next step.");
        Assert.Equal(1, rig.Game.currentGameSequence);
    }

    [Fact]
    public void A_question_that_was_not_found_takes_the_error_path_too()
    {
        using var rig = new StoryRig();
        // Only the script entry is added; questionArray stays empty, so Id(5) has no record.
        rig.Game.gamedata!.sequences!.Add(new SequencesGameData { category = "gquestions", sequenceid = Id(5) });
        rig.Start();
        rig.G.Step();

        Assert.Equal(SceneNames.LoginScreen, rig.G.ActiveScene);
        Assert.True(rig.Game.Reload);
    }

    [Fact]
    public void A_question_without_options_records_an_answer_of_0_and_moves_on()
    {
        using var rig = new StoryRig();
        var question = Question(5, "Nothing to choose?", "Office");
        question.options = null;
        rig.Step(question).Step(Sequence(2, "Start", "Medium", Line(null, "Moved on.")));
        rig.Start();

        // The answer is there as soon as Start() returns, before any frame is stepped. Real
        // options count from 1, so 0 cannot be mistaken for a choice.
        var answer = Assert.Single(rig.Game.answerDataArray);
        Assert.Equal(0, answer.response);
        Assert.Equal(question.title, answer.question);
        rig.WaitForLine("Moved on.");
        Assert.Equal(1, rig.Game.currentGameSequence);
    }
}
