using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Game;

// Walks the script: one step per call, the step index stored first as the resume point.
public sealed partial class GameManager
{
    private int StepCount => gamedata?.sequences?.Count ?? 0;

    /// <summary>Plays the step at <paramref name="index"/>, or ends the assessment past the last step.</summary>
    public void ProcessGameDataSequence(int index)
    {
        if (index >= StepCount)
        {
            EndOfScript(index);
            return;
        }
        var step = gamedata!.sequences![index];
        Log.Info("Current Game Sequence " + index + " Category: " + step.category);
        Engine.Settings.SetInt(SettingsKeys.CurrentGameSequence, index);
        Engine.Settings.DeleteKey(SettingsKeys.FollowUpSequence);
        _stepRecorded = false;

        switch (step.category)
        {
            case ScriptIds.Sequences:
                Log.Info("Sequence Processing: " + step.sequenceid);
                var sequence = GetSequence(step.sequenceid);
                StoryPlayer?.ProcessSequence(sequence);
                break;
            case ScriptIds.Questions:
                var question = GetQuestion(step.sequenceid);
                StoryPlayer?.ProcessQuestion(question);
                break;
            case ScriptIds.MiniGames:
                PlayMiniGame(index, step);
                break;
            default:
                Log.Error("Step " + index + " has an unknown category: " + step.category);
                break;
        }
    }

    private void PlayMiniGame(int index, SequencesGameData step)
    {
        var miniGame = GetMiniGame(step.sequenceid);
        Log.Info("Current Game minigame " + miniGame?.name);
        var route = MiniGameRoutes.Find(miniGame?.name);
        if (route?.Scene is null || !Engine.Scenes.Registry.Contains(route.Scene))
        {
            // a step that opens no scene would leave the candidate on it for good
            Log.Error("Mini-game step " + index + " (" + (miniGame?.name ?? "mini-game " + step.sequenceid + " not found")
                + ") opens no scene; moving on to the next step");
            currentGameSequence = index + 1;
            ProcessGameDataSequence(currentGameSequence);
            return;
        }

        if (route.SettingKey is not null) Engine.Settings.SetInt(route.SettingKey, route.SettingValue);
        if (StoryPlayer is { } player) player.Fader.Fade(1f, 1f, () => route.Open(Engine));
        else route.Open(Engine);
    }

    private void EndOfScript(int index)
    {
        Log.Info("Ending : " + AptutideGameId);
        Engine.Settings.DeleteKey(SettingsKeys.FollowUpSequence);
        _stepRecorded = false;
        var player = StoryPlayer;
        if (player?.CurrentCharacter is not null)
        {
            player.HidePortrait();
            if (!string.IsNullOrEmpty(AptutideGameId))
            {
                EnterAptitudeMode();
                return;
            }
            currentGameSequence = 0;
            Engine.Settings.SetInt(SettingsKeys.CurrentGameSequence, index);
        }
        else
        {
            Engine.Settings.SetInt(SettingsKeys.CurrentGameSequence, index);
            if (!string.IsNullOrEmpty(AptutideGameId))
            {
                EnterAptitudeMode();
                return;
            }
        }

        currentSequence = 0;
        currentMiniGames = 0;
        currentQuestion = 0;
        Engine.Settings.SetInt(SettingsKeys.GameComplete, 1);
        Engine.Settings.SetInt(SettingsKeys.SendData, 1);
        Engine.Scenes.Load(SceneNames.LoginScreen);
    }

    private void EnterAptitudeMode()
    {
        Engine.Scenes.Load(SceneNames.Interchange);
        AptitudeGameOn = true;
        Engine.Settings.SetString(SettingsKeys.AptitudeGameOn(UserEmail), "true");
    }

    /// <summary>The first mini-game with the id, or null.</summary>
    public MiniGamesArray? GetMiniGame(string? id)
    {
        foreach (var m in miniGamesArray)
            if (ScriptIds.Same(m._id, id)) return m;
        return null;
    }

    /// <summary>The first question with the id, or null.</summary>
    public QuestionsArray? GetQuestion(string? id)
    {
        for (var i = 0; i < questionArray.Count; i++)
        {
            var q = questionArray[i];
            if (string.IsNullOrEmpty(q._id))
            {
                Log.Info("Question is null question no: " + i);
                continue;
            }
            if (ScriptIds.Same(q._id, id)) return q;
        }
        return null;
    }

    /// <summary>The first story sequence with the id, else the fallback sequence, else null.</summary>
    public SequenceArray? GetSequence(string? id)
    {
        for (var i = 0; i < sequenceArray.Count; i++)
            if (ScriptIds.Same(sequenceArray[i]._id, id))
            {
                Log.Info("Sequence " + id + " found at " + i);
                return sequenceArray[i];
            }
        for (var i = 0; i < sequenceArray.Count; i++)
            if (ScriptIds.Same(sequenceArray[i]._id, ScriptIds.FallbackSequence))
            {
                Log.Info("Sequence " + id + " found at " + i);
                return sequenceArray[i];
            }
        return null;
    }

    /// <summary>Plays the story sequence with the id now; the step index stays where it is.</summary>
    public void ProcessGameData(GameData? data, string? sequenceid)
    {
        var sequence = GetSequence(sequenceid);
        Log.Info("Process from sequence: " + ScriptJson.Write(sequence));
        StoryPlayer?.ProcessSequence(sequence);
    }

    private string? _resumeFollowUp;

    /// <summary>The delayed start of a resumed assessment.</summary>
    public IEnumerator ProcessGameDataSequenceAfterSec()
    {
        if (ContinueGamewithAptitude) yield return Wait.Seconds(4);
        yield return Wait.Seconds(1);
        Log.Info("Process Sequence After 1 sec");
        if (_resumeFollowUp is { } followUp)
        {
            // the step is recorded; its follow-up plays, and when it ends the story player moves on as usual
            _resumeFollowUp = null;
            Log.Info("Resuming with the follow-up sequence " + followUp + " of step " + currentGameSequence);
            ProcessGameData(gamedata, followUp);
            yield break;
        }
        ProcessGameDataSequence(currentGameSequence);
    }

    /// <summary>
    /// A step's result is recorded: the step after it is stored as the resume point at once, with the
    /// sequence still to play before it (an option's, a task's feedback) or none. In memory the step stays
    /// current until that sequence ends, as always.
    /// </summary>
    public void RecordStepDone(string? followUpSequence)
    {
        _stepRecorded = true;
        Engine.Settings.SetInt(SettingsKeys.CurrentGameSequence, currentGameSequence + 1);
        if (followUpSequence is null) Engine.Settings.DeleteKey(SettingsKeys.FollowUpSequence);
        else Engine.Settings.SetString(SettingsKeys.FollowUpSequence, followUpSequence);
        FlushFlowState();
    }

    /// <summary>The current step's result is recorded; cleared when the next step starts.</summary>
    private bool _stepRecorded;

    /// <summary>The step a resume should start from: past the current one once its result is recorded.</summary>
    private int ResumeStep => _stepRecorded ? currentGameSequence + 1 : currentGameSequence;
}
