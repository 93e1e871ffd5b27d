/*
 * Plays a story sequence line by line through callbacks instead of a loop. ProcessSequence sets
 * the music and the first index; ProcessSequenceData then takes a line through background fade,
 * camera move, portrait change and dialog, whose completion calls IncrementSequence for the next
 * line. The steps share the line list, its index and the current background, view and character,
 * and read them when they run, not when they were scheduled. Past the last line, SequenceOver
 * hands control to the preview or the game manager.
 */
using System.Collections;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;

namespace Velmora.Game;

// One story sequence: a line step per line, each moved on by the kit's completion calls.
public sealed partial class StoryManager
{
    /// <summary>
    /// Length of one fade; a background change needs two, out and in, so 2 seconds pass before the
    /// camera and dialog steps.
    /// </summary>
    public const float BackgroundFadeSeconds = 1f;
    public const float CameraSeconds = 0.5f;
    public const float PortraitSeconds = 0.5f;
    public const float EmptyNarratorSeconds = 3f;
    public const string NarratorName = "...";
    public const string CandidateName = "YOU";

    private GameManager? Controller => GameManager.Of(Engine);
    private int CurrentGameSequence => Controller?.currentGameSequence ?? 0;

    /// <summary>
    /// Usable only while a sequence is loaded and the index is below its line count; SequenceOver
    /// clears the list outside a preview.
    /// </summary>
    private SequenceData CurrentLine => sequenceData![currentSequenceData];

    /// <summary>Plays a story sequence from its first line; null takes the error path.</summary>
    public void ProcessSequence(SequenceArray? array)
    {
        try
        {
            if (array is null) throw new InvalidOperationException("No sequence to play.");
            if (array.data is null)
            {
                Log.Info("Data is null Current Sequence: " + CurrentGameSequence);
                return;
            }
            Log.Info("current Sequnce " + array._id);
            var name = array.name ?? throw new InvalidOperationException("Sequence " + array._id + " has no name.");
            // A sequence with this name leaves the music as it is and may lack a volume; for other
            // names a missing volume is an error.
            if (name != StoryTables.NoFeedback)
            {
                var volume = array.music_volume ?? throw new InvalidOperationException("Sequence " + array._id + " has no music volume.");
                PlayAudioClip(GetAudioClip(array.music), GetMusicVolume(volume));
            }
            // The previous sequence leaves the index at its own line count, so it must be reset
            // before the first line is read.
            currentSequenceData = 0;
            sequenceData = array.data;
            ProcessSequenceData(currentSequenceData);
        }
        catch (Exception ex)
        {
            FailStory(ex);
        }
    }

    private void ProcessSequenceData(int k)
    {
        try
        {
            var lines = sequenceData ?? throw new InvalidOperationException("No sequence is being played.");
            // With three lines, k = 3 ends the sequence; an empty list ends at once with k = 0.
            if (k >= lines.Count)
            {
                SequenceOver();
                return;
            }
            var line = lines[k];
            if (line is null)
            {
                IncrementSequence();
                return;
            }
            // A line without a background is skipped whole, its text included.
            if (line.background is null)
            {
                Log.Info("Increment Sequnce");
                IncrementSequence();
                return;
            }
            // Same background, so no fade: the portrait is settled first, then the camera.
            if (line.background == currentBG)
            {
                if (currentCharacter != Characters.none) HideCharacter(ProcessView);
                else ProcessView();
                return;
            }
            var background = line.background;
            // No callback here: the portrait fades out while the screen does, and at half a second
            // it is the shorter of the two. The next step hangs on the screen fade alone.
            HideCharacter(null);
            screenFader.Fade(BackgroundFadeSeconds, 1f, () => ChangeBG(background));
        }
        catch (Exception ex)
        {
            FailStory(ex);
        }
    }

    private void SequenceOver()
    {
        Log.Info("Current Seq Over  Current Sequence: " + CurrentGameSequence);
        // A preview is only told of the end; the game's counters stay untouched.
        if (_preview is not null)
        {
            _preview.SequenceOver();
            return;
        }
        var gm = Controller ?? throw new InvalidOperationException("No controller to play the next step.");
        // Must come before the next step is started, since that step may load a new list.
        sequenceData = null; // the player does not keep a finished sequence
        gm.currentSequence++;
        gm.currentGameSequence++;
        gm.ProcessGameDataSequence(gm.currentGameSequence);
    }

    /// <summary>
    /// Completion callback of the dialogs and of the silent pause. Once the index has reached the
    /// count, or the list is cleared, a further call does nothing, so the end is not reported
    /// twice.
    /// </summary>
    private void IncrementSequence()
    {
        try
        {
            var count = sequenceData?.Count ?? 0;
            if (currentSequenceData >= count) return;
            currentSequenceData++;
            ProcessSequenceData(currentSequenceData);
        }
        catch (Exception ex)
        {
            SendErrorMail(ex);
        }
    }

    /// <summary>
    /// Swaps the picture between the two fades, so the change itself is not seen.
    /// </summary>
    private void ChangeBG(string background)
    {
        ShowBackground(background);
        screenFader.Fade(BackgroundFadeSeconds, 0f, ProcessView);
    }

    /// <summary>A name without a picture shows none; the story goes on.</summary>
    private void ShowBackground(string? background)
    {
        var picture = StoryTables.BackgroundFolder + background;
        bg.Picture = background is not null && Engine.Content.HasPicture(picture) ? picture : null;
        if (bg.Picture is null) Log.Warning("no background picture " + picture);
        // The name is kept even when no picture was found, so following lines with the same name
        // do not fade again.
        currentBG = background;
    }

    /// <summary>
    /// Hides the portrait unless the current line's speaker is the one shown: Zoya after Zoya
    /// stays, while a narrator or candidate line removes her. With nothing to hide, onComplete runs
    /// at once.
    /// </summary>
    private void HideCharacter(Action? onComplete)
    {
        var speaker = CurrentLine.character.name;
        var shown = currentCharacter != Characters.none;
        var keep = speaker is not null && speaker != StoryTables.You && StoryTables.CharacterOf(speaker) == currentCharacter;
        if (shown && !keep) HidePortrait(currentCharacter, onComplete);
        else onComplete?.Invoke();
    }

    /// <summary>
    /// Moves the camera only when the speaker's side differs from the current view; otherwise the
    /// dialog step follows directly.
    /// </summary>
    private void ProcessView()
    {
        var target = StoryTables.ViewOf(CurrentLine.character.name);
        if (currentView == target)
        {
            ProcessPortraitAndDialog();
            return;
        }
        currentView = target;
        var view = target switch
        {
            ViewType.Left => left,
            ViewType.Right => right,
            _ => center,
        };
        screenMover.MoveToView(view, ProcessPortraitAndDialog, CameraSeconds);
    }

    /// <summary>
    /// Brings the portrait in line with the speaker before any text appears: none for the narrator
    /// (null name) or the candidate, the matching one for a character. When one character follows
    /// another, the old portrait is hidden before the new one is shown.
    /// </summary>
    private void ProcessPortraitAndDialog()
    {
        var speaker = CurrentLine.character.name;
        var shown = currentCharacter != Characters.none;
        if (speaker is null)
        {
            if (shown) HidePortrait(currentCharacter, SayStoryDialogAfterHidePortraitComplete);
            else SayStoryDialogAfterHidePortraitComplete();
            return;
        }
        if (speaker == StoryTables.You)
        {
            if (shown) HidePortrait(currentCharacter, SayUserDialogAfterHidePortraitComplete);
            else SayUserDialogAfterHidePortraitComplete();
            return;
        }
        var character = StoryTables.CharacterOf(speaker);
        if (!shown) ShowCharacterPortraits();
        else if (currentCharacter == character) SayCharacterDialogAfterPortraitComplete();
        else HidePortrait(currentCharacter, ShowCharacterPortraits);
    }

    private void ShowCharacterPortraits()
    {
        var character = StoryTables.CharacterOf(CurrentLine.character.name);
        // A speaker without a portrait still talks in the character dialog under the given name.
        if (character == Characters.none)
        {
            SayCharacterDialogAfterPortraitComplete();
            return;
        }
        // the dialog the portrait stands on comes up with it, so the bust never ends in mid-air while it slides in
        var text = CurrentLine.text ?? "";
        // Takes the panel from the same text length as SayCharacterDialog does later, so the open
        // dialog keeps its size when the text starts.
        characterDialog.Open((CurrentLine.character.name ?? "").ToUpperInvariant(), StoryTables.CharacterPanel(text.Length));
        ShowPortrait(character, SayCharacterDialogAfterPortraitComplete);
    }

    private void SayStoryDialogAfterHidePortraitComplete() => SayStoryDialog(CurrentLine.text ?? "", IncrementSequence);

    private void SayUserDialogAfterHidePortraitComplete() => SayUserDialog(CurrentLine.text ?? "", IncrementSequence);

    private void SayCharacterDialogAfterPortraitComplete() =>
        SayCharacterDialog(CurrentLine.text ?? "", CurrentLine.character.name ?? "", IncrementSequence);

    /// <summary>Shows the character's portrait, sliding in to the right of the stage.</summary>
    public void ShowPortrait(Characters characterEnum, Action? onComplete = null)
    {
        // Set before the lookup, so the character counts as shown even if there is no portrait to
        // slide in.
        currentCharacter = characterEnum;
        if (CharacterFor(characterEnum) is not { } character)
        {
            onComplete?.Invoke();
            return;
        }
        stage.Show(character, onComplete, Stage.SmallRight, Stage.Right, PortraitSeconds, fadeSeconds: 0f, move: true);
    }

    /// <summary>Fades the character's portrait out.</summary>
    public void HidePortrait(Characters characterEnum, Action? onComplete = null)
    {
        Log.Info("hide Obj");
        // Cleared before the fade ends, so steps that run meanwhile treat the stage as empty and
        // do not hide the portrait again.
        currentCharacter = Characters.none;
        if (CharacterFor(characterEnum) is not { } character)
        {
            onComplete?.Invoke();
            return;
        }
        stage.Hide(character, onComplete, PortraitSeconds);
    }

    private void SayStoryDialog(string text, Action onComplete)
    {
        // An empty narrator line is a pause: the story goes on by itself after 3 seconds, without
        // a tap. Empty candidate and character lines still go to their dialogs.
        if (text.Length == 0)
        {
            StartRoutine(GoToNextSequenceAfterDelay(onComplete));
            return;
        }
        Say(storyDialog, text, NarratorName, StoryTables.NarratorPanel(text.Length), onComplete);
    }

    private void SayUserDialog(string text, Action onComplete) =>
        Say(userDialog, text, CandidateName, StoryTables.CandidatePanel(text.Length), onComplete);

    private void SayCharacterDialog(string text, string speaker, Action onComplete) =>
        Say(characterDialog, text, speaker.ToUpperInvariant(), StoryTables.CharacterPanel(text.Length), onComplete);

    /// <summary>
    /// The shared form of story lines: the dialog waits for a tap and fades when done, and
    /// onComplete is what moves the story on.
    /// </summary>
    private static void Say(SayDialog dialog, string text, string speaker, string panel, Action onComplete) =>
        dialog.Say(text, speaker, clearPrevious: true, waitForTap: true, fadeWhenDone: true, panelAnimation: panel, onComplete: onComplete);

    private static IEnumerator GoToNextSequenceAfterDelay(Action onComplete)
    {
        yield return Wait.Seconds(EmptyNarratorSeconds);
        onComplete();
    }

    // The guarded steps end here: tell the team, and have the login screen sign in and load the script again.
    private void FailStory(Exception ex)
    {
        Log.Error("story failed: " + ex);
        SendErrorMail(ex);
        // Set before the scene change, so the flag is already there when the login screen starts.
        if (Controller is { } gm) gm.Reload = true;
        Engine.Scenes.Load(SceneNames.LoginScreen);
    }

    /// <summary>
    /// Only reports and does not stop the story; without a game manager the text goes to the log
    /// instead.
    /// </summary>
    private void SendErrorMail(Exception ex)
    {
        var text = ex.Message + " Current Sequence: " + CurrentGameSequence;
        if (Controller is { } gm) gm.ErrorMailSend(text);
        else Log.Error(text);
    }
}
