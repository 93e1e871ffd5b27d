using Velmora.Engine.Narrative;

namespace Velmora.Game;

// A question step: its music and background, the question text, then its options; the option
// chosen is recorded and its sequence played.
public sealed partial class StoryManager
{
    /// <summary>Option group positions (anchored, upwards positive) for the question layouts.</summary>
    public const float SmallGroupDefault = -80f, BigGroupDefault = -110f, BigGroupTwoOptions = 100f, SmallGroupTwoOptions = 120f,
        SmallGroupWidth = -60f, SmallGroupBoth = -100f, BigGroupBoth = -152f, SmallGroupXLarge = -235f;

    /// <summary>Asks a question; null (a question not found) takes the error path.</summary>
    public void ProcessQuestion(QuestionsArray? array)
    {
        Log.Info("Question Start");
        if (array is null)
        {
            FailStory(new InvalidOperationException("No question to ask."));
            return;
        }
        if (array.options is null)
        {
            SkipQuestionWithoutOptions(array);
            return;
        }

        PlayAudioClip(GetAudioClip(array.music), GetMusicVolume(array.music_volume));
        questionArray = array;

        if (array.background == currentBG)
        {
            if (currentCharacter == Characters.none) QuestionProcess();
            else HidePortrait(currentCharacter, QuestionProcess);
            return;
        }
        if (currentCharacter != Characters.none) HidePortrait(currentCharacter, FadeBGScreen);
        else FadeBGScreen();
    }

    private void FadeBGScreen() => screenFader.Fade(BackgroundFadeSeconds, 1f, ChangeBG2);

    private void ChangeBG2()
    {
        ShowBackground(questionArray!.background);
        screenFader.Fade(BackgroundFadeSeconds, 0f, ShowQuestonAfterHidingPortrait);
    }

    private void ShowQuestonAfterHidingPortrait()
    {
        if (currentCharacter != Characters.none) HidePortrait(currentCharacter, QuestionProcess);
        else QuestionProcess();
    }

    private void QuestionProcess() => SayQuestionDialog(questionArray!.name ?? "", "", ShowOption);

    /// <summary>Writes the question in the dialog its length calls for and places the option groups to suit.</summary>
    public void SayQuestionDialog(string text, string characterName, Action action)
    {
        var n = questionArray?.options?.Count ?? 0;
        smallButtonGroup.VerticalPosition = SmallGroupDefault;
        if (n == 2)
        {
            bigButtonGroup.VerticalPosition = BigGroupTwoOptions;
            smallButtonGroup.VerticalPosition = SmallGroupTwoOptions;
        }
        else
        {
            bigButtonGroup.VerticalPosition = BigGroupDefault;
            smallButtonGroup.VerticalPosition = SmallGroupDefault;
        }

        var (big, panel) = StoryTables.QuestionPanel(text.Length);
        switch (panel)
        {
            case PanelAnimations.ShowWidth:
                smallButtonGroup.VerticalPosition = SmallGroupWidth;
                break;
            case PanelAnimations.ShowBoth:
                smallButtonGroup.VerticalPosition = SmallGroupBoth;
                bigButtonGroup.VerticalPosition = BigGroupBoth;
                break;
            case PanelAnimations.ShowXLarge:
                smallButtonGroup.VerticalPosition = SmallGroupXLarge;
                break;
        }
        var dialog = big ? bigQuestionDialog : smallQuestionDialog;
        dialog.Say(text, characterName, clearPrevious: true, waitForTap: false, fadeWhenDone: false, panelAnimation: panel, onComplete: action);
    }

    private void ShowOption()
    {
        var options = questionArray?.options;
        if (options is null || options.Count == 0) return;
        var small = options.All(o => (o?.text?.Length ?? 0) <= StoryTables.SmallOptionLength);
        var menu = small ? smallOptions : bigOptions;
        smallOptions.Clear();
        bigOptions.Clear();
        foreach (var option in options) menu.AddOption(option?.text ?? "", IncrementStoryFromQuestions, true);
    }

    /// <summary>Records the option chosen (0-based) and plays its sequence.</summary>
    public void IncrementStoryFromQuestions(int i)
    {
        Log.Info("Buttton Clicked " + i);
        var question = questionArray ?? throw new InvalidOperationException("No question is being asked.");
        var gm = Controller;
        var sequence = question.options?[i]?.sequence;
        if (gm is not null && _preview is null)
        {
            // the answer and the step after the question are stored together: a restart plays the option's
            // sequence and goes on, it never asks again
            gm.SaveAnswerData(question.title, i, gm.currentGameSequence);
            gm.RecordStepDone(sequence ?? "");
        }
        else gm?.SaveAnswerData(question.title, i);
        smallQuestionDialog.Close();
        bigQuestionDialog.Close();
        if (_preview is not null)
        {
            _preview.OptionChosen(i);
            return;
        }
        if (gm is null) return;
        gm.currentQuestion++;
        gm.ProcessGameData(gm.gamedata, sequence);
    }

    // Nothing to choose and so no sequence to play: record it and go on past the question, rather than
    // leave the candidate on a screen with no way on.
    private void SkipQuestionWithoutOptions(QuestionsArray array)
    {
        Log.Error("Question " + array._id + " has no options; moving on to the next step");
        questionArray = array;
        if (Controller is not { } gm) return;
        gm.SaveAnswerData(array.title, -1, gm.currentGameSequence);
        gm.RecordStepDone(null);
        gm.currentQuestion++;
        gm.currentGameSequence++;
        gm.ProcessGameDataSequence(gm.currentGameSequence);
    }
}
