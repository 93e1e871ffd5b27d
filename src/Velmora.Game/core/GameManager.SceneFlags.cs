using Velmora.Engine;

namespace Velmora.Game;

// After every scene load: the first raised return flag, in a fixed order, decides what plays next.
// Flags further down stay raised for a later load.
public sealed partial class GameManager
{
    /// <summary>The engine's scene-loaded notification; the new scene's components exist already.</summary>
    public void SceneLoaded(Scene scene)
    {
        if (scene.Name == SceneNames.Splash)
        {
            CheckInternetConnection();
            CheckStatus();
        }
        HandleReturnFlags();
    }

    /// <summary>What a raised flag makes the next story load do.</summary>
    private enum ReturnAction { Nothing, Advance, SuccessFeedback, FailureFeedback, PlayCurrentStep }

    /// <summary>
    /// The first raised flag in the table's order: what it makes the story do, and how it is cleared
    /// (with its log line) when it is handled. The handler and the task's game-over record both read it.
    /// </summary>
    private (ReturnAction Action, Action Clear)? FirstRaisedFlag()
    {
        if (fromMazeSinglePlayer) return (ReturnAction.Advance, () => fromMazeSinglePlayer = false);
        if (fromMazeMultiPlayer)
            return (fromMazeMultiPlayerWin ? ReturnAction.SuccessFeedback : fromMazeMultiPlayerLose ? ReturnAction.FailureFeedback : ReturnAction.Nothing, () =>
            {
                fromMazeMultiPlayer = false;
                if (fromMazeMultiPlayerWin) fromMazeMultiPlayerWin = false;
                else if (fromMazeMultiPlayerLose) fromMazeMultiPlayerLose = false;
            });
        if (fromRisk) return (ReturnAction.Advance, () => fromRisk = false);
        if (fromNineDots)
            return (nineDotsSuccess ? ReturnAction.SuccessFeedback : nineDotsFailure ? ReturnAction.FailureFeedback : ReturnAction.Nothing, () =>
            {
                fromNineDots = false;
                if (nineDotsSuccess)
                {
                    nineDotsSuccess = false;
                    Log.Info("Success feedback: " + CurrentMiniGame()?.success_feedback);
                }
                else if (nineDotsFailure) nineDotsFailure = false;
            });
        if (fromPacking)
            return (ReturnAction.SuccessFeedback, () =>
            {
                fromPacking = false;
                Log.Info("from Packing Process Sequence");
            });
        if (fromLearningMap)
            return (ReturnAction.Advance, () =>
            {
                fromLearningMap = false;
                Log.Info("from Learning Map Process Sequence");
            });
        if (fromMappingTask) return (ReturnAction.Advance, () => fromMappingTask = false);
        if (fromConvincingZoya) return (ReturnAction.SuccessFeedback, () => fromConvincingZoya = false);
        if (fromConvincingTarika) return (ReturnAction.SuccessFeedback, () => fromConvincingTarika = false);
        if (fromMultitasking) return (ReturnAction.SuccessFeedback, () => fromMultitasking = false);
        if (fromWhaleSpouting) return (ReturnAction.SuccessFeedback, () => fromWhaleSpouting = false);
        if (fromElevator) return (ReturnAction.SuccessFeedback, () => fromElevator = false);
        if (fromCriticalThinking) return (ReturnAction.SuccessFeedback, () => fromCriticalThinking = false);
        if (fromCardGame1) return (ReturnAction.SuccessFeedback, () => fromCardGame1 = false);
        if (fromCardGame2) return (ReturnAction.SuccessFeedback, () => fromCardGame2 = false);
        if (fromJailEscape) return (ReturnAction.SuccessFeedback, () => fromJailEscape = false);
        if (gamedataProcessingComplete)
            return (ReturnAction.PlayCurrentStep, () =>
            {
                gamedataProcessingComplete = false;
                answerDataArray.Clear();
                // the file too: a submission reads the answers from it
                WriteAnswers();
                Log.Error("Data               Cleared");
            });
        if (fromLeaderboard) return (ReturnAction.SuccessFeedback, () => fromLeaderboard = false);
        if (fromAdjChecklist) return (ReturnAction.SuccessFeedback, () => fromAdjChecklist = false);
        if (fromCapture) return (ReturnAction.Advance, () => fromCapture = false);
        return null;
    }

    private void HandleReturnFlags()
    {
        if (FirstRaisedFlag() is not var (action, clear)) return;
        clear();
        switch (action)
        {
            case ReturnAction.Advance: Advance(); break;
            case ReturnAction.SuccessFeedback: PlayFeedback(success: true); break;
            case ReturnAction.FailureFeedback: PlayFeedback(success: false); break;
            case ReturnAction.PlayCurrentStep: ProcessGameDataSequence(currentGameSequence); break;
        }
    }

    /// <summary>
    /// A task's result is kept (its record saved, its flag raised): the step after the task is stored
    /// with it, and the feedback the flag will play on the way. A restart then never plays the task again;
    /// it plays the feedback and goes on.
    /// </summary>
    public void RecordTaskDone()
    {
        switch (FirstRaisedFlag()?.Action)
        {
            case ReturnAction.Advance:
                RecordStepDone(null);
                break;
            case ReturnAction.SuccessFeedback or ReturnAction.FailureFeedback when CurrentMiniGame() is { } miniGame:
                var success = FirstRaisedFlag()!.Value.Action == ReturnAction.SuccessFeedback;
                RecordStepDone((success ? miniGame.success_feedback : miniGame.failure_feedback) ?? "");
                break;
            default:
                // the story will not move on from this flag either; the step stays where it is
                FlushFlowState();
                break;
        }
    }

    private void Advance()
    {
        currentGameSequence++;
        ProcessGameDataSequence(currentGameSequence);
    }

    private MiniGamesArray? CurrentMiniGame()
    {
        var steps = gamedata?.sequences;
        if (steps is null || currentGameSequence < 0 || currentGameSequence >= steps.Count) return null;
        return GetMiniGame(steps[currentGameSequence].sequenceid);
    }

    // The step index stays on the task: when the feedback ends, the story player advances.
    private void PlayFeedback(bool success)
    {
        var miniGame = CurrentMiniGame();
        if (miniGame is null) return;
        var sequence = GetSequence(success ? miniGame.success_feedback : miniGame.failure_feedback);
        StoryPlayer?.ProcessSequence(sequence);
    }
}
