/*
 * Drives a StoryManager through a short fixed script. Begin plays Opening, the first SequenceOver
 * asks Question, OptionChosen follows with AfterQuestion, and the next SequenceOver returns to
 * Opening, so the script keeps going round. Update, called from the manager's own Update, supplies
 * the taps and presses that move it on.
 */
using Velmora.Engine.Narrative;

namespace Velmora.Game;

/// <summary>
/// A few built-in lines and a question, played when the story scene is opened on its own, with
/// nobody to tap: the lines move on by themselves after a pause and the first option is taken.
/// </summary>
internal sealed class StoryPreview(StoryManager player)
{
    public const float ReadSeconds = 2.5f;

    private float _idle;
    private int _round;

    private static SequenceData Line(string? speaker, string text, string background) =>
        new() { text = text, background = background, character = new CharacterData { name = speaker } };

    private static readonly SequenceArray Opening = new()
    {
        _id = "preview-opening",
        name = "Preview",
        music = "Sea",
        music_volume = "Medium",
        data =
        [
            Line(null, "Evening settles over the harbour of Velmora.", "Harbour"),
            Line("Zoya", "There you are! The ferry leaves in ten minutes, and I saved you a seat by the window.", "Harbour"),
            Line(StoryTables.You, "Thanks, Zoya. I would not miss it.", "Harbour"),
        ],
    };

    /// <summary>
    /// The question has 51 characters and its longest option 15, within the 60 and 20 that
    /// StoryTables allows for the small dialog and menu.
    /// </summary>
    private static readonly QuestionsArray Question = new()
    {
        _id = "preview-question",
        name = "Zoya forgot her ticket at the café. What do you do?",
        title = "Preview question",
        background = "Cafe",
        music = "Generic",
        music_volume = "Low",
        options =
        [
            new QuestionsOptions { text = "Run back for it" },
            new QuestionsOptions { text = "Ask the crew" },
            new QuestionsOptions { text = "Buy a new one" },
        ],
    };

    /// <summary>
    /// The captain is not in the StoryTables speakers, so CharacterOf gives none while ViewOf still
    /// gives the right view. The last line is empty on purpose of length 0, for which no panel is
    /// shown.
    /// </summary>
    private static readonly SequenceArray AfterQuestion = new()
    {
        _id = "preview-after",
        name = "Preview",
        music = "Generic",
        music_volume = "Low",
        data =
        [
            Line("Ferry Captain", "All aboard! Next stop: the islands.", "Cafe"),
            Line(null, "", "Cafe"),
        ],
    };

    public void Begin() => player.ProcessSequence(Opening);

    public void SequenceOver()
    {
        // Counted before the test: call 1 is odd and asks the question, call 2 is even and starts
        // over.
        _round++;
        if (_round % 2 == 1) player.ProcessQuestion(Question);
        else player.ProcessSequence(Opening);
    }

    public void OptionChosen(int index) => player.ProcessSequence(AfterQuestion);

    /// <summary>Stands in for the reader's tap once a line has been on screen for a while.</summary>
    public void Update(float seconds)
    {
        var dialog = Waiting(player.storyDialog) ?? Waiting(player.userDialog) ?? Waiting(player.characterDialog);
        var menu = player.smallOptions.IsShown ? player.smallOptions : player.bigOptions.IsShown ? player.bigOptions : null;
        if (dialog is null && menu is null)
        {
            // Time with nothing to tap does not count, so the next line gets its full pause.
            _idle = 0;
            return;
        }
        _idle += seconds;
        // With frames of 0.5 seconds the fifth one reaches 2.5 and acts.
        if (_idle < ReadSeconds) return;
        // Cleared before acting, so whatever the tap or press brings up starts its own pause.
        _idle = 0;
        if (dialog is not null) dialog.Tap();
        else if (menu is { Buttons.Count: > 0 }) menu.Buttons[0].OnClick.Invoke();
    }

    private static SayDialog? Waiting(SayDialog d) => d.IsWaitingForTap ? d : null;
}
